/*
 * Builds the testers' panel on the object it is given and wires its buttons to a DebugManager. The
 * manager sits on the canvas object while everything visible hangs under a separate content
 * object, so hiding the content leaves the manager active. Build lays the controls out from top to
 * bottom with one running y, then hides the content as its last step.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.UI;

namespace Curbside.Content.Kit;

/// <summary>The debug panel (F1 with the debug tools on): tuning rows with - and +, the four figures, the two areas, the reset.</summary>
public static class DebugPanelKit
{
    /// <summary>
    /// Also the name ServiceKit gives the persistent object and looks it up by.
    /// </summary>
    public const string CanvasName = "Debug Canvas";

    public static void Build(GameObject screen)
    {
        var canvas = screen.AddComponent<Canvas>(c => c.SortOrder = 800);
        var content = FrontEndUi.Rect(canvas.transform, "Debug Content", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(640f, 780f));
        content.gameObject.AddComponent<Image>(i => { i.Color = FrontEndUi.Panel; i.RaycastTarget = true; });
        var c = content.transform;
        var title = FrontEndUi.Text(c, "Title", "DEBUG", 44f, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 60f), TextAlignment.Center, FontStyles.Bold);
        title.Color = FrontEndUi.Accent;

        // The manager must exist before the rows, which write to its input fields and call it on
        // click.
        var debug = canvas.gameObject.AddComponent<DebugManager>(d => d.debugContent = content.gameObject);
        // Store pictures on I and O, for testers only (the same keys throw flips in play).
        canvas.gameObject.AddComponent<Skater.TakeSS>(t => t.enabled = Application.DebugTools);
        // Distance down from the content's top edge. The four rows bring it to -390, the figures
        // start at -410, the areas sit at -590 and the last buttons at -690, ending at -725 of
        // 780.
        float y = -110f;
        // Adds a caption, a minus button, a value label and a plus button. The field must already
        // be set on the manager, because its label is assigned here; the value text starts empty.
        // Both buttons nudge the same field by the same step, so "Base jump" moves by -5 or +5.
        void Row(string caption, DebugManager.InputField field, float step)
        {
            FrontEndUi.Text(c, caption, caption, 28f, new Vector2(0f, 1f), new Vector2(150f, y), new Vector2(260f, 50f), TextAlignment.Left).Color = Color.White;
            FrontEndUi.Button(c, caption + " -", "-", new Vector2(0f, 1f), new Vector2(330f, y), new Vector2(60f, 54f), () => debug.Nudge(field, -step), new Color(0.3f, 0.34f, 0.42f));
            field.label = FrontEndUi.Text(c, caption + " Value", "", 30f, new Vector2(0f, 1f), new Vector2(440f, y), new Vector2(140f, 54f));
            field.label.Color = Color.White;
            FrontEndUi.Button(c, caption + " +", "+", new Vector2(0f, 1f), new Vector2(550f, y), new Vector2(60f, 54f), () => debug.Nudge(field, step), new Color(0.3f, 0.34f, 0.42f));
            y -= 70f;
        }
        Row("Base speed", debug.baseSpeedInputField, 1f);
        Row("Speed increment", debug.speedIncrementInputField, 0.25f);
        Row("Base jump", debug.baseJumpInputField, 5f);
        Row("Jump increment", debug.jumpIncrementInputField, 0.5f);

        y -= 20f;
        string[] figures = { "Male Regular", "Male Goofy", "Female Regular", "Female Goofy" };
        for (int i = 0; i < figures.Length; i++)
        {
            string name = figures[i];
            // Declared before the button is made so that the click can capture it. The lambda
            // reads b only when pressed, by which time it holds the button.
            Button b = null;
            // Two columns, with i / 2 as the row: i = 3 lands at x = 470, 80 below the first row.
            // The object keeps the plain name, such as "Male Goofy", and only the caption is upper
            // case.
            b = FrontEndUi.Button(c, name, name.ToUpperInvariant(), new Vector2(0f, 1f), new Vector2(i % 2 == 0 ? 170f : 470f, y - (i / 2) * 80f), new Vector2(280f, 66f),
                () => debug.SelectCharacter(b.gameObject), new Color(0.25f, 0.45f, 0.7f));
        }
        y -= 180f;
        foreach (var (name, x) in new[] { ("City Center", 170f), ("Underbelly", 470f) })
        {
            // Captured before assignment in the same way, so Spawn receives the pressed button's
            // own object.
            Button b = null;
            b = FrontEndUi.Button(c, name, "TO " + name.ToUpperInvariant(), new Vector2(0f, 1f), new Vector2(x, y), new Vector2(280f, 66f),
                () => debug.Spawn(b.gameObject), new Color(0.25f, 0.62f, 0.42f));
        }
        y -= 100f;
        FrontEndUi.Button(c, "Reset Game", "RESET GAME", new Vector2(0.5f, 1f), new Vector2(-150f, y), new Vector2(280f, 70f), debug.ResetGame, new Color(0.8f, 0.3f, 0.28f));
        FrontEndUi.Button(c, "Close", "CLOSE (F1)", new Vector2(0.5f, 1f), new Vector2(150f, y), new Vector2(280f, 70f), debug.CloseDebugContent, new Color(0.3f, 0.34f, 0.42f));
        content.gameObject.SetActive(false);
    }
}
