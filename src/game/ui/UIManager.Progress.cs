/*
 * Keeps the XP bar, cash and top mission read-out in step with the save data. UpdateXPUI works out
 * the caption and bar target from the level table, then sets the bar directly or hands the target
 * to FillXPBar, which animates it and wraps on a level-up; fillRoutine holds the one running fill.
 * The mission handlers all lead to UpdateTopMissionUI, which picks a mission through
 * ChooseTopMission, fills the texts and lets FitReadout size the frame last.
 */
using System.Collections;
using Curbside.Missions;
using System.Numerics;
using Curbside.Platform;
using Curbside.Progress;

namespace Curbside.UI;

/// <summary>The XP bar with its level, the cash, and the top mission read-out.</summary>
public partial class UIManager
{
    /// <summary>
    /// ShownLevel strips this same prefix to read the level back, so captions must be written with
    /// it.
    /// </summary>
    public const string LevelPrefix = "LVL<size=200%>\n";
    public const float XpTextSize = 26f, CashTextSize = 34f, CountTextSize = 26f;

    /// <summary>
    /// The amount is not needed, as the totals are read afresh from the save data.
    /// </summary>
    void XpReceived(int amount) => UpdateXPUI(false);

    /// <summary>Sets the XP caption and the bar, at once or by the fill routine.</summary>
    public void UpdateXPUI(bool instant)
    {
        var d = Data;
        var hub = GameManager.instance;
        if (d == null || hub == null) return;
        // The table is completed before it is read. It needs at least two entries, because
        // Math.Clamp throws when its maximum is below its minimum.
        hub.CompleteLevelTable();
        var table = hub.playerLevelXP;
        int level = Math.Clamp(d.playerLevel, 1, table.Count - 1);
        // Entry level - 1 is where the level starts and entry level where the next one does. With
        // a table of 0, 100, 250, level 2 and 160 XP, the caption reads "XP 60 / 150" and the
        // target is 0.4.
        int start = table[level - 1], next = table[level];
        int progress = d.xpAmount - start, span = next - start;
        if (xpText != null) UiKit.SetFitted(xpText, "XP " + progress.ToString(ci) + " / " + span.ToString(ci), XpTextSize);
        // An empty span gives a full bar instead of a division by zero.
        float target = span > 0 ? Math.Clamp((float)progress / span, 0f, 1f) : 1f;
        if (instant)
        {
            if (fillRoutine != null) StopCoroutine(fillRoutine);
            fillRoutine = null;
            if (xpSlider != null) xpSlider.Value = target;
            TintFiller();
            if (lvText != null) lvText.Text = LevelPrefix + d.playerLevel.ToString(ci);
        }
        else
        {
            // The old fill is stopped so that two routines never drive the slider; the new one
            // goes on from where the bar stands.
            if (fillRoutine != null) StopCoroutine(fillRoutine);
            fillRoutine = StartCoroutine(FillXPBar(target));
        }
    }

    /// <summary>
    /// Moves the bar by 0.8 a second, so a whole bar takes 1.25 seconds. On a level-up it must run
    /// to the end and wrap before it may stop: from 0.9 at level 4 to 0.3 at level 5 it passes 1,
    /// restarts at 0 with the new caption, then stops at 0.3. A gain of several levels takes one
    /// wrap, as the caption jumps to the current level.
    /// </summary>
    IEnumerator FillXPBar(float target)
    {
        int shownLevel = ShownLevel();
        int wraps = 0;
        while (xpSlider != null)
        {
            int level = Data?.playerLevel ?? shownLevel;
            // Real time: a reward claimed in the paused menu still fills the bar there.
            float v = xpSlider.Value + Time.UnscaledDeltaTime * 0.8f;
            // Tested before the wrap, so a target of 1 at an unchanged level ends as a full bar. A
            // target below the present value is taken at once.
            if (v >= target && (shownLevel == level || (shownLevel < level && wraps >= 1)))
            {
                xpSlider.Value = target;
                TintFiller();
                break;
            }
            if (v >= 1f)
            {
                v = 0f;
                if (lvText != null) lvText.Text = LevelPrefix + level.ToString(ci);
                shownLevel = level;
                wraps++;
            }
            xpSlider.Value = v;
            TintFiller();
            yield return null;
        }
        fillRoutine = null;
    }

    /// <summary>
    /// Reads the level from the caption, not the save data, which has already moved on at a
    /// level-up; the difference tells FillXPBar to wrap. Unreadable text falls back to the saved
    /// level, then to 1.
    /// </summary>
    int ShownLevel()
    {
        if (lvText == null) return Data?.playerLevel ?? 1;
        var t = lvText.Text;
        var s = t.StartsWith(LevelPrefix, StringComparison.Ordinal) ? t[LevelPrefix.Length..] : t;
        return int.TryParse(s, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : Data?.playerLevel ?? 1;
    }

    void TintFiller()
    {
        if (xpFiller != null && xpSlider != null && xpSliderGradient != null) xpFiller.Color = xpSliderGradient.Evaluate(xpSlider.Value);
    }

    /// <summary>Cash with thousands separated by commas and no decimals.</summary>
    public void UpdateCashUI()
    {
        if (cashText == null) return;
        UiKit.SetFitted(cashText, (Data?.cashAmount ?? 0).ToString("N0", ci), CashTextSize);
    }

    // ---- top mission -----------------------------------------------------------------------------

    void RefreshMission(MissionData m) => UpdateTopMissionUI(null);

    void MissionProgress(MissionData m) => UpdateTopMissionUI(showLastEngagedMission ? m : null);

    void MissionProgress(MissionData m, MissionData.SubRequirement s) => UpdateTopMissionUI(showLastEngagedMission ? m : null);

    /// <summary>
    /// Null lets another open mission take the read-out; a completed mission passed here would hide
    /// it.
    /// </summary>
    void MissionCompleted(MissionData m)
    {
        UpdateTopMissionUI(null);
        UpdateCashUI();
    }

    /// <summary>The mission the read-out would show: the given one if held and open, else the first open one of a location.</summary>
    public static MissionData ChooseTopMission(GameData d, MissionData given)
    {
        if (d?.activeMissions == null) return null;
        var list = d.activeMissions;
        // A given mission that is complete or no longer held yields null, with no fallback to
        // another.
        if (given != null) return list.Contains(given) && !given.isComplete ? given : null;
        MissionData first = null;
        foreach (var m in list)
        {
            if (m == null || m.isComplete) continue;
            first ??= m;
            // A mission with a levelIndex other than 0 wins over earlier ones; the first open
            // mission is returned only if there is none.
            if (m.levelIndex != 0) return m;
        }
        return first;
    }

    public void UpdateTopMissionUI(MissionData mission)
    {
        var d = Data;
        var readout = topMissionSlider?.transform.Parent?.gameObject;
        if (d == null || readout == null) return;
        if (d.buildSkateFinished)
        {
            readout.SetActive(false);
            return;
        }
        var m = ChooseTopMission(d, mission);
        if (m == null)
        {
            readout.SetActive(false);
            return;
        }
        if (topMissionText != null) topMissionText.Text = MissionText.Coloured(m.description, m.requiredCount, TrickText.Hex(missionCountColor));
        var count = topMissionCountText?.gameObject;
        var steps = topMissionSubRequirementText?.gameObject;
        if (m.missionType == MissionData.MissionType.grindTime)
        {
            Show(count, false);
            Show(steps, false);
        }
        else
        {
            if (m.requiredCount > 1)
            {
                if (topMissionCountText != null) UiKit.SetFitted(topMissionCountText, MissionText.Progress(m.achievedCount, m.requiredCount), CountTextSize);
                Show(count, true);
                Show(steps, false);
            }
            else Show(count, false);
            // Steps take precedence over the count: a mission needing 5 that also has steps shows
            // only the steps.
            var subs = m.subRequirements;
            if (subs != null && subs.Count > 0)
            {
                text.Clear();
                foreach (var s in subs)
                {
                    if (s == null || string.IsNullOrEmpty(s.subDescription)) continue;
                    var line = MissionText.Clean(s.subDescription);
                    if (s.isComplete) text.Append("<color=grey><s>- ").Append(line).Append("</s></color>").Append('\n');
                    else
                    {
                        text.Append("- ").Append(line);
                        if (s.subRequiredCount > 1) text.Append(' ').Append(MissionText.Progress(s.subAchievedCount, s.subRequiredCount));
                        text.Append('\n');
                    }
                }
                if (topMissionSubRequirementText != null) topMissionSubRequirementText.Text = text.ToString();
                Show(steps, true);
                Show(count, false);
            }
            else Show(steps, false);
        }
        if (topMissionSlider != null) topMissionSlider.Value = float.IsFinite(m.completePercentage) ? m.completePercentage : 0f;
        readout.SetActive(true);
        // Runs after the steps are shown or hidden, since FitReadout reads their active flag.
        FitReadout(readout.GetComponent<UiElement>());
    }

    // The read-out's frame grows and shrinks with its text: the description's lines, then the steps.
    void FitReadout(UiElement frame)
    {
        if (frame == null || topMissionText == null) return;
        // Layout comes first so the heights are measured on the texts just set.
        UiSystem.Current.Layout();
        float title = Math.Clamp(UiKit.TextHeight(topMissionText), 34f, 140f);
        var steps = topMissionSubRequirementText;
        bool hasSteps = steps != null && steps.gameObject.ActiveSelf;
        float stepsHeight = hasSteps ? Math.Clamp(UiKit.TextHeight(steps), 28f, 200f) : 0f;
        const float top = 48f, gap = 8f, bar = 14f, bottom = 18f;
        var te = topMissionText.Element;
        te.SizeDelta = new Vector2(te.SizeDelta.X, title);
        if (hasSteps)
        {
            var se = steps.Element;
            se.SizeDelta = new Vector2(se.SizeDelta.X, stepsHeight);
            se.AnchoredPosition = new Vector2(se.AnchoredPosition.X, -(top + title + gap));
        }
        // A title 60 high without steps gives 48 + 60 + 8 + 14 + 18 + 4 = 152; steps 90 high add
        // 98, making 250. The clamps above stop longer texts from growing the frame further.
        frame.SizeDelta = new Vector2(frame.SizeDelta.X, top + title + gap + (hasSteps ? stepsHeight + gap : 0f) + bar + bottom + 4f);
    }

}
