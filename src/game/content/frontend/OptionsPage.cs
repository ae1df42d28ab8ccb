/*
 * Builds the options page and wires it to an OptionsUIController. Build adds the controller first,
 * because each row's click calls one of its toggles, then stores the finished rows in its fields.
 * RowButton makes every state pill hidden, and Build itself turns on only the tutorial row's
 * single pill, which has no controller field. Callers get the controller back and can place or
 * scale the page through it.
 */
using Curbside.Content.Kit;
using System.Numerics;
using Curbside.Platform;
using Curbside.Story;
using Curbside.UI;

namespace Curbside.Content.FrontEnd;

/// <summary>
/// The options page: one row a setting, the row itself the button, its state shown on the right.
/// Built under any parent: the pause menu's options tab, or the options sandbox.
/// </summary>
public static class OptionsPage
{
    public const string PageName = "Options Page";

    static readonly Color On = new(0.25f, 0.62f, 0.42f);
    static readonly Color Off = new(0.45f, 0.47f, 0.52f);
    static readonly Color Row = new(0.16f, 0.19f, 0.26f);

    public static OptionsUIController Build(Transform parent)
    {
        var page = FrontEndUi.Rect(parent, PageName, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 760f));
        // The background takes pointer hits, so a press between rows lands on the page and not on
        // what lies behind it.
        page.gameObject.AddComponent<Image>(i => { i.Color = FrontEndUi.Panel; i.RaycastTarget = true; });
        var title = FrontEndUi.Text(page.transform, "Title", "OPTIONS", 56f, new Vector2(0.5f, 1f), new Vector2(0f, -55f), new Vector2(800f, 80f), TextAlignment.Center, FontStyles.Bold);
        title.Color = FrontEndUi.Accent;

        var o = page.gameObject.AddComponent<OptionsUIController>();
        // Rows are placed by their centres, counted down from the page's top edge. Eight rows run
        // from -150 to -682, and the last ends at -718 on a page 760 high, so a ninth needs a
        // taller page or a smaller step.
        float y = -150f;
        // Makes one row at the current y and moves y down by 76, which leaves 4 units between rows
        // 72 high. The order of the calls is the order on the page.
        GameObject Next(string caption, Action click, params (string text, Color color)[] states)
        {
            var row = RowButton(page.transform, caption, y, click, states);
            y -= 76f;
            return row;
        }
        // The order of the states is the order of the pills under the row's second child: here 0
        // is OFF and 1 is ON. Difficulty starts with HARD and resolution with HIGH, so reordering
        // them changes what each index means.
        o.haptics = Next("Vibration", () => o.ToggleHaptics(), ("OFF", Off), ("ON", On));
        o.soundFX = Next("Sound effects", () => o.ToggleSoundFX(), ("OFF", Off), ("ON", On));
        o.music = Next("Music", () => o.ToggleMusic(), ("OFF", Off), ("ON", On));
        o.shadows = Next("Shadows", () => o.ToggleShadows(), ("OFF", Off), ("ON", On));
        o.antialias = Next("Anti-aliasing", () => o.ToggleAntiAlias(), ("OFF", Off), ("ON", On));
        o.difficulty = Next("Difficulty", () => o.ToggleDifficulty(), ("HARD", new Color(0.8f, 0.3f, 0.28f)), ("EASY", On));
        o.resolution = Next("Resolution", () => o.ToggleResolution(), ("HIGH", On), ("MEDIUM", new Color(0.3f, 0.5f, 0.75f)), ("LOW", Off));
        // Back to the yard for the controls tutorial; everything earned stays.
        Next("Replay tutorial", () => TutorialManager.instance?.ReplayTutorial(), ("PLAY", new Color(0.3f, 0.5f, 0.75f))).transform.GetChild(1).GetChild(0).gameObject.SetActive(true);
        return o;
    }

    /// <summary>A row: the caption (child 0), the state pills (child 1, one per state), the whole row pressable.</summary>
    static GameObject RowButton(Transform parent, string caption, float y, Action click, (string text, Color color)[] states)
    {
        // The caption and then the state holder must be the first things added to the row, as
        // Build reaches the tutorial pill by child index.
        var row = FrontEndUi.Rect(parent, caption, new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(820f, 72f));
        row.gameObject.AddComponent<Image>(i => i.Color = Row);
        var button = row.gameObject.AddComponent<Button>();
        button.PressedColor = new Color(0.7f, 0.7f, 0.7f);
        // The action is called with no null check, so each row must be given one.
        button.OnClick.AddListener(() => click());
        var label = FrontEndUi.Text(row.transform, "Caption", caption, 34f, new Vector2(0f, 0.5f), new Vector2(250f, 0f), new Vector2(460f, 60f), TextAlignment.Left);
        label.Color = Color.White;
        var holder = FrontEndUi.Rect(row.transform, "States", new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-120f, 0f), new Vector2(200f, 56f));
        foreach (var (text, color) in states)
        {
            // The pills share one place and size, so they cover each other and only one should be
            // active at a time.
            var pill = FrontEndUi.Box(holder.transform, text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 56f), color);
            var t = FrontEndUi.Text(pill.transform, "Text", text, 30f, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 56f), TextAlignment.Center, FontStyles.Bold);
            t.Color = Color.White;
            pill.gameObject.SetActive(false);
        }
        return row.gameObject;
    }
}
