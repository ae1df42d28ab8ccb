/*
 * Builds the dialogue UI in code, with no scene asset behind it. The canvas comes first, then the
 * panel with its avatar, name plate, text and answer buttons, then the talk button beside the
 * panel, and the DialogueManager last, because it needs references to those widgets. The button
 * handlers reach the manager through a local variable that is filled only at that last step. The
 * finished root outlives scene loads, so one build can serve several levels.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.UI;

namespace Curbside.Story;

/// <summary>
/// Builds the dialogue manager with its panel along the bottom of the screen: the avatar in a
/// frame on the left, the name plate above the text, Next, Accept and Ignore on the right, and a
/// round talk button that appears while a character can be spoken to.
/// </summary>
public static class DialoguePanelLayout
{
    public const string ManagerName = "DialogueManager";

    static readonly Color PanelColor = new(0.06f, 0.08f, 0.12f, 0.9f);
    static readonly Color PlateColor = new(1f, 0.78f, 0.25f, 1f);
    static readonly Color NextColor = new(0.22f, 0.5f, 0.9f, 1f);
    static readonly Color AcceptColor = new(0.18f, 0.62f, 0.32f, 1f);
    static readonly Color IgnoreColor = new(0.45f, 0.45f, 0.5f, 1f);

    public static DialogueManager Build() => Build(new GameObject(ManagerName));

    public static DialogueManager Build(GameObject root)
    {
        var canvas = root.AddComponent<Canvas>(c => c.SortOrder = 30);

        // The offset of -820 is half the 1640 width, which centres the panel; a top at 330 with a
        // height of 300 leaves 30 units below it.
        var panel = UiKit.Rect(canvas.transform, "Dialogue Panel", new Vector2(0.5f, 0f), UiKit.TopLeft, new Vector2(-820f, 330f), new Vector2(1640f, 300f));
        panel.gameObject.AddComponent<Image>(i => i.Color = PanelColor);

        // Margins of 24 above and below the 252 frame add up to the panel's 300 height, so
        // resizing one means resizing the other.
        var frame = UiKit.Rect(panel.transform, "Avatar Frame", new Vector2(0f, 1f), UiKit.TopLeft, new Vector2(24f, -24f), new Vector2(252f, 252f));
        frame.gameObject.AddComponent<Image>(i => i.Color = new Color(0.16f, 0.19f, 0.26f, 1f));
        var avatar = UiKit.Rect(frame.transform, "Avatar", new Vector2(0f, 1f), UiKit.TopLeft, new Vector2(8f, -8f), new Vector2(236f, 236f)).gameObject.AddComponent<Image>();
        var initial = UiKit.Rect(avatar.transform, "Initial", new Vector2(0f, 1f), UiKit.TopLeft, new Vector2(0f, -70f), new Vector2(236f, 100f)).gameObject
            .AddComponent<Label>(l => { l.FontSize = 96f; l.FontStyle = FontStyles.Bold; l.Alignment = TextAlignment.Center; });

        // The positive 26 lifts the plate over the panel's top edge. Name must stay its direct
        // child: ShowDialogue hides the label's parent when a speaker has no name.
        var plate = UiKit.Rect(panel.transform, "Name Plate", new Vector2(0f, 1f), UiKit.TopLeft, new Vector2(300f, 26f), new Vector2(300f, 60f));
        plate.gameObject.AddComponent<Image>(i => i.Color = PlateColor);
        var name = UiKit.Rect(plate.transform, "Name", new Vector2(0f, 1f), UiKit.TopLeft, new Vector2(16f, -8f), new Vector2(270f, 48f)).gameObject
            .AddComponent<Label>(l => { l.FontSize = 38f; l.FontStyle = FontStyles.Bold; l.Color = new Color(0.1f, 0.08f, 0.05f, 1f); });

        var text = UiKit.Rect(panel.transform, "Text", new Vector2(0f, 1f), UiKit.TopLeft, new Vector2(300f, -50f), new Vector2(1020f, 230f)).gameObject
            .AddComponent<Label>(l => { l.FontSize = 38f; l.LineSpacing = 1.25f; });
        // The manager looks for this on the text label's own object; without it no reveal is
        // pending and a tap turns the page at once.
        text.gameObject.AddComponent<TeletypeText>();

        // The lambdas capture the variable, not its present null, so clicks after the assignment
        // below find the manager.
        DialogueManager manager = null;
        var next = Button(panel.transform, "Next", new Vector2(1360f, -40f), NextColor, () => manager.NextDialogue());
        // Accept sits exactly on Next; the manager shows one of the two at a time, according to
        // whether the last page is reached.
        var accept = Button(panel.transform, "Accept", new Vector2(1360f, -40f), AcceptColor, () => manager.AcceptDialogue());
        var ignore = Button(panel.transform, "Ignore", new Vector2(1360f, -160f), IgnoreColor, () => manager.IgnoreDialogue());

        // Parented to the canvas because the panel is inactive between talks and would hide this
        // button with it.
        var talk = UiKit.Rect(canvas.transform, "Talk Button", new Vector2(1f, 0f), UiKit.TopLeft, new Vector2(-300f, 420f), new Vector2(220f, 110f));
        talk.gameObject.AddComponent<Image>(i => i.Color = PlateColor);
        talk.gameObject.AddComponent<Button>(b => b.OnClick.AddListener(() => manager.Talk()));
        UiKit.Rect(talk.transform, "Caption", new Vector2(0f, 1f), UiKit.TopLeft, new Vector2(0f, -28f), new Vector2(220f, 60f)).gameObject
            .AddComponent<Label>(l => { l.Text = "Talk"; l.FontSize = 44f; l.FontStyle = FontStyles.Bold; l.Alignment = TextAlignment.Center; l.Color = new Color(0.1f, 0.08f, 0.05f, 1f); });

        // The manager's Awake reads dialogueText and hides the panel and talk button, so the
        // references go in through the callback; setting them after AddComponent returns could be
        // too late.
        manager = root.AddComponent<DialogueManager>(m =>
        {
            m.dialoguePanel = panel.gameObject;
            m.talkButton = talk.gameObject;
            m.nextButton = next;
            m.acceptButton = accept;
            m.ignoreButton = ignore;
            m.dialogueAvatar = avatar;
            m.dialogueAvatarInitial = initial;
            m.dialogueName = name;
            m.dialogueText = text;
        });
        Component.DontDestroyOnLoad(root);
        return manager;
    }

    static GameObject Button(Transform parent, string caption, Vector2 position, Color color, Action onClick)
    {
        var e = UiKit.Rect(parent, caption, new Vector2(0f, 1f), UiKit.TopLeft, position, new Vector2(250f, 96f));
        e.gameObject.AddComponent<Image>(i => i.Color = color);
        e.gameObject.AddComponent<Button>(b => b.OnClick.AddListener(onClick));
        UiKit.Rect(e.transform, "Caption", new Vector2(0f, 1f), UiKit.TopLeft, new Vector2(0f, -22f), new Vector2(250f, 56f)).gameObject
            .AddComponent<Label>(l => { l.Text = caption; l.FontSize = 40f; l.FontStyle = FontStyles.Bold; l.Alignment = TextAlignment.Center; });
        return e.gameObject;
    }
}
