/*
 * Checks when the Discord invitation is offered, what following it does, and which links are
 * refused. Each test builds a Rig, which puts the panel and a GameManager into a game host,
 * records process launches and swaps the static play-menu callback for a recorder. Tests then
 * respawn or call the panel directly, and read the result from the panel's visibility, the
 * launcher and the stored settings. The save, the link opener and the callback are static state,
 * so a rig has to be disposed before the next is built.
 */
using Curbside.Platform;
using Curbside.Progress;
using Curbside.UI;
using Xunit;

namespace Curbside.Tests.Game;

public class ChatGroupPanelTests
{
    sealed class Rig : IDisposable
    {
        public readonly GameHost G = new();
        public readonly RecordingProcessLauncher Launcher = new();
        public readonly DiscordPanel Panel;
        public readonly List<bool> PlayMenu = new();

        public Rig(bool built = true)
        {
            // Routes link opening through the recording launcher, so the tests can read the exact
            // command and arguments afterwards.
            PlatformServices.Current.Links = new XdgOpenLinks(Launcher);
            SaveManager.data = new GameData { buildSkateFinished = built };
            // The panel travels out of the lambda in a local because C# does not allow a readonly
            // field to be assigned inside a lambda, even in a constructor.
            DiscordPanel panel = null;
            G.Host.Build(() =>
            {
                var go = new GameObject("Discord Panel");
                new GameObject("Panel", go.transform);
                panel = go.AddComponent<DiscordPanel>();
                new GameObject("GameManager").AddComponent<GameManager>();
            });
            Panel = panel;
            // Kept before the recorder replaces it, since the static callback outlives the rig and
            // Dispose has to put it back.
            saved = DiscordPanel.togglePlayMenu;
            DiscordPanel.togglePlayMenu = PlayMenu.Add;
        }

        readonly Action<bool> saved;

        public bool Shown => DiscordPanel.panelObj.ActiveSelf;

        public void Dispose()
        {
            DiscordPanel.togglePlayMenu = saved;
            G.Dispose();
        }
    }

    [Fact]
    public void OfferedAfterARespawnOnceTheBoardIsBuiltUntilTheInvitationIsFollowed()
    {
        using var rig = new Rig();
        GameManager.instance.Respawned();
        Assert.True(rig.Shown);
        // A single false: showing the panel asked once for the play menu to be hidden.
        Assert.Equal(new[] { false }, rig.PlayMenu);

        // Closing the panel is not an answer: the stored key stays unset, so the next respawn
        // offers it again.
        rig.Panel.HidePanel();
        Assert.False(rig.Shown);
        GameManager.instance.Respawned();
        Assert.True(rig.Shown);

        rig.Panel.VisitDiscord();
        Assert.False(rig.Shown);
        var start = Assert.Single(rig.Launcher.Started);
        // The opener itself, the link its one argument: no shell in between.
        Assert.Equal("xdg-open", start.file);
        Assert.Equal(new[] { DiscordPanel.DefaultLink }, start.args);
        // The stored 1 is what keeps the panel away on later respawns, and deleting the key below
        // brings the offer back.
        Assert.Equal(1, Settings.GetInt(DiscordPanel.DiscordKey));
        GameManager.instance.Respawned();
        Assert.False(rig.Shown);

        DiscordPanel.DeleteDiscordKey();
        GameManager.instance.Respawned();
        Assert.True(rig.Shown);
    }

    [Fact]
    public void NotOfferedBeforeTheBoardIsBuiltOrDuringAGeneratedMission()
    {
        // Block-scoped so that this rig restores the static state before the second one replaces
        // it.
        using (var rig = new Rig(built: false))
        {
            DiscordPanel.ShowPanel();
            Assert.False(rig.Shown);
        }
        using (var rig = new Rig())
        {
            Missions.MissionGenerator generator = null;
            rig.G.Host.Build(() => generator = new GameObject("MissionGenerator").AddComponent<Missions.MissionGenerator>());
            generator.currentMission = new Missions.MissionGenerator.Mission { inProgress = true };
            DiscordPanel.ShowPanel();
            Assert.False(rig.Shown);
            // Only the flag changes, which shows that a generator with an idle mission does not
            // block the offer.
            generator.currentMission.inProgress = false;
            DiscordPanel.ShowPanel();
            Assert.True(rig.Shown);
        }
    }

    [Theory]
    [InlineData("http://discord.gg/curbside")]
    [InlineData("https://discord.gg/a b")]
    [InlineData("https://discord.gg/x;rm -rf ~")]
    [InlineData("https://discord.gg/$(reboot)")]
    [InlineData("javascript:alert(1)")]
    [InlineData("")]
    public void AnInvitationLinkThatIsNotPlainHttpsIsNeverOpenedAndTheInvitationStaysOnOffer(string link)
    {
        using var rig = new Rig();
        // The stored link takes the place of DefaultLink, so each row reaches the check made when
        // the player follows the invitation.
        Settings.SetString(DiscordPanel.LinkKey, link);
        DiscordPanel.ShowPanel();
        rig.Panel.VisitDiscord();
        Assert.Empty(rig.Launcher.Started);
        Assert.Single(Log.Entries, e => e.Level == LogLevel.Warning && e.Text.StartsWith("Refused to open"));
        // The panel closes, but the key is still 0, so a refused link does not use up the offer.
        Assert.Equal(0, Settings.GetInt(DiscordPanel.DiscordKey));
        Assert.False(rig.Shown);
    }
}
