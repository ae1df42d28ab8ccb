/*
 * Feeds broken markup, overlong text, extreme numbers and null entries first to the mission text
 * helpers alone, then to the built screens. The last test puts them together in one save, opens
 * the missions page, raises mission events through the hub and measures the labels.
 * AssertInsideFrame does the measuring, and the log is searched for errors at the end.
 */
using Curbside.Content.Sandbox;
using Curbside.Missions;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game.UI;

/// <summary>Saved games and mission data the screens must survive: every label stays readable and inside its frame.</summary>
public class BadInputTests
{
    /// <summary>
    /// Mixes a colour that does not parse, a huge size, a closing tag with no opening one and a
    /// sprite. The # inside the colour value is also a count placeholder, so it gets replaced too.
    /// </summary>
    const string Unbalanced = "Break <color=#ZZZZ># crates <size=900%>now</color></b> <sprite=3>";

    static void AssertInsideFrame(Label l)
    {
        // Layout is forced first, so the sizes belong to the text just set and not to an earlier
        // frame.
        UiSystem.Current.Layout();
        var e = l.Element;
        if (!e.IsDrawn) return;   // hidden labels have no frame to leave
        var layout = l.GetLayout();
        // The text layout is in screen pixels and the frame in unscaled units: 60 pixels at scale
        // 2 are 30 units. The half unit added below absorbs rounding.
        float scale = e.ScreenScale.Y;
        Assert.True(layout.Height / scale <= e.Size.Y + 0.5f, $"{l.gameObject.Name}: {layout.Height / scale} tall in a {e.Size.Y} frame: \"{l.Text}\"");
        Assert.True(layout.Width / scale <= e.Size.X + 0.5f, $"{l.gameObject.Name}: {layout.Width / scale} wide in a {e.Size.X} frame");
    }

    /// <summary>
    /// Size and bold tags vanish, while the unusable colour and sprite tags stay as text with their
    /// brackets swapped, so they no longer act as markup. Line breaks become spaces. The count's
    /// colour goes in last and is the only live tag left.
    /// </summary>
    [Theory]
    [InlineData(Unbalanced, "Break ‹color=<color=#00FFFFFF>10</color>ZZZZ›<color=#00FFFFFF>10</color> crates now ‹sprite=3›")]
    [InlineData("<size=900%>#</size> flips", "<color=#00FFFFFF>10</color> flips")]
    [InlineData("Line one\nline two", "Line one line two")]
    public void MarkupInADescriptionIsTakenOutBeforeTheScreensAddTheirOwn(string description, string shown) =>
        Assert.Equal(shown, MissionText.Coloured(description, 10, "00FFFFFF"));

    [Fact]
    public void ARunawayDescriptionIsCutAtAWordWithAnEllipsis()
    {
        var cut = MissionText.Clean(HudBoard.LongDescription);
        // The extra one is the ellipsis, which is added after the cut.
        Assert.True(cut.Length <= MissionText.MaxLength + 1);
        Assert.EndsWith("…", cut);
        Assert.DoesNotContain("<", cut);
        // Equal lengths mean that every character is visible, so no tag survived the cut.
        Assert.Equal(cut.Length, RichText.VisibleLength(cut));
    }

    /// <summary>
    /// Counts stay whole up to 99,999 and are then shortened to at most one decimal: 2,147,483,647
    /// becomes 2.1B. A decimal of zero is dropped, and the sign is kept.
    /// </summary>
    [Theory]
    [InlineData(99_999, "99999")]
    [InlineData(100_000, "100K")]
    [InlineData(2_500_000, "2.5M")]
    [InlineData(int.MaxValue, "2.1B")]
    [InlineData(-3_000_000, "-3M")]
    public void HugeCountsAreShortened(int n, string shown) => Assert.Equal(shown, MissionText.Count(n));

    [Fact]
    public void TheHudAndTheMissionsPageKeepBadMissionsInsideTheirFrames()
    {
        // int.MinValue has no positive counterpart in an int, so formatting that negates it first
        // would overflow.
        var d = new GameData { controlsTutorialFinished = true, cashAmount = int.MinValue };
        // Location 7 has no section on the page, so the row is expected under level 1 below.
        var bad = new MissionData { description = HudBoard.LongDescription, levelIndex = 7, requiredCount = int.MaxValue, achievedCount = -5, rewardXP = 40, completePercentage = float.NaN };
        bad.subRequirements.Add(new MissionData.SubRequirement { subDescription = Unbalanced, subRequiredCount = int.MaxValue, subAchievedCount = int.MaxValue - 1 });
        bad.subRequirements.Add(null);
        d.activeMissions.Add(bad);
        d.activeMissions.Add(null);
        using var r = new UiRig(d);
        var ui = r.Ui;
        Assert.Equal("-2,147,483,648", ui.cashText.Text);
        Assert.Equal("-5/2.1B", ui.topMissionCountText.Text);
        foreach (var l in new[] { ui.cashText, ui.topMissionText, ui.topMissionCountText, ui.topMissionSubRequirementText, ui.xpText }) AssertInsideFrame(l);

        ui.OpenPauseMenu();
        ui.ActivateMissionsTab(true);
        r.G.Step();
        var page = MissionsUIController.instance;
        var row = page.missionUIs[0];
        Assert.Equal(page.level1MissionsHolder, row.rootObject.transform.Parent);   // no section of its own
        AssertInsideFrame(row.objectiveText);
        AssertInsideFrame(row.rewardText);
        // Two steps were added, but the null one gets no line.
        Assert.Single(row.subRequirements);
        // Neither the NaN percentage nor the negative count may reach the slider.
        Assert.Equal(0f, row.progressSlider.Value);

        r.Hub.MissionUpdated(bad);
        r.Hub.MissionSubRequirementUpdated(bad, bad.subRequirements[0]);
        r.Hub.MissionFailed(bad);
        AssertInsideFrame(r.Notes.missionsText);
        // Gives the notes time to run, so an error raised in a later frame is caught as well.
        r.Seconds(0.5f);
        Assert.DoesNotContain(Log.Entries, e => e.Level == LogLevel.Error);
    }
}
