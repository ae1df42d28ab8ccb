/*
 * Asks a yes-or-no question about a mission in a panel built in code, and runs one of two
 * callbacks with the answer. Ask is the way in: it builds the panel the first time, or again once
 * the old one is destroyed, then fills and shows it and takes control from the skater. Keys read
 * in Update and clicks on the two buttons both end in Answer, which hides the panel before it runs
 * the chosen callback. The panel object's active flag doubles as the open state.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.Skater;

namespace Curbside.Missions;

/// <summary>
/// A plain accept-or-cancel question for a mission's start point, for scenes without the
/// dialogue panel. Holds the skater while it is open; Enter, South or the Accept button takes
/// the mission, Escape, East or Not now lets it be.
/// </summary>
public class MissionPrompt : Behaviour
{
    public static MissionPrompt instance;

    public Label text;
    Action accept;
    Action cancel;

    public bool IsOpen => gameObject.ActiveSelf;

    public static void Ask(string[] lines, MissionData record, Action onAccept, Action onCancel)
    {
        // The static field can outlast the panel it points to, so a destroyed panel is rebuilt
        // here instead of being reopened.
        if (instance == null || instance.IsDestroyed) instance = Build();
        instance.Open(lines, record, onAccept, onCancel);
    }

    void Open(string[] lines, MissionData record, Action onAccept, Action onCancel)
    {
        accept = onAccept;
        cancel = onCancel;
        // The ?? belongs to the last branch: lines "A" and "B" give two rows, while empty lines
        // with a null record give "Start this mission?".
        var body = lines != null && lines.Length > 0 ? string.Join("\n", lines) : record?.DisplayDescription ?? "Start this mission?";
        text.Text = body + "\n\n<color=#FFD23F>Enter</color> accept    <color=#FFD23F>Esc</color> not now";
        gameObject.SetActive(true);
        PlayerController.instance?.GiveUpControl();
        Journal.Write("MissionPrompt", record?.description ?? "");
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Enter) || Input.GetGamepadButtonDown(GamepadButton.South)) Answer(true);
        else if (Input.GetKeyDown(Key.Escape) || Input.GetGamepadButtonDown(GamepadButton.East)) Answer(false);
    }

    public void Answer(bool yes)
    {
        // A key and a click may both arrive for one question; the second finds the panel closed
        // and does nothing.
        if (!IsOpen) return;
        gameObject.SetActive(false);
        var a = yes ? accept : cancel;
        // Cleared before the call below, so a callback that asks a new question keeps the
        // callbacks it has just set.
        accept = cancel = null;
        // Accepting leaves the skater held: giving control back is then up to whatever the accept
        // callback starts.
        if (!yes) PlayerController.instance?.RetakeControl();
        a?.Invoke();
    }

    static MissionPrompt Build()
    {
        var canvas = new GameObject("Mission Prompt Canvas").AddComponent<Canvas>(c => c.SortOrder = 20);
        // Positions give the top-left corner, so a panel of 840 by 340 is centred by starting at
        // half its size, (-420, 170).
        var panel = Element(canvas.transform, "Mission Prompt", new Vector2(0.5f, 0.5f), new Vector2(-420f, 170f), new Vector2(840f, 340f));
        panel.gameObject.AddComponent<Image>(i => i.Color = new Color(0.06f, 0.08f, 0.12f, 0.88f));
        var label = Element(panel.transform, "Text", new Vector2(0f, 1f), new Vector2(30f, -26f), new Vector2(780f, 210f))
            .gameObject.AddComponent<Label>(l => { l.FontSize = 34f; l.Alignment = TextAlignment.TopLeft; });

        var prompt = panel.gameObject.AddComponent<MissionPrompt>(p => p.text = label);
        Button(panel.transform, "Accept", new Vector2(30f, -250f), new Color(0.18f, 0.62f, 0.32f, 1f), () => prompt.Answer(true));
        Button(panel.transform, "Not now", new Vector2(440f, -250f), new Color(0.45f, 0.45f, 0.5f, 1f), () => prompt.Answer(false));
        panel.gameObject.SetActive(false);
        return prompt;
    }

    /// <summary>
    /// Two buttons of 370 at x 30 and 440 cover 30 to 400 and 440 to 810 of the panel's 840.
    /// </summary>
    static void Button(Transform parent, string caption, Vector2 position, Color color, Action onClick)
    {
        var e = Element(parent, caption, new Vector2(0f, 1f), position, new Vector2(370f, 64f));
        e.gameObject.AddComponent<Image>(i => i.Color = color);
        e.gameObject.AddComponent<Button>(b => b.OnClick.AddListener(onClick));
        Element(e.transform, "Caption", new Vector2(0f, 1f), new Vector2(0f, -10f), new Vector2(370f, 50f))
            .gameObject.AddComponent<Label>(l => { l.Text = caption; l.FontSize = 32f; l.Alignment = TextAlignment.Center; l.FontStyle = FontStyles.Bold; });
    }

    static UiElement Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var e = new GameObject(name, parent).AddComponent<UiElement>();
        e.SetAnchors(anchor);
        e.Pivot = new Vector2(0f, 1f);
        e.SizeDelta = size;
        e.AnchoredPosition = position;
        return e;
    }
}
