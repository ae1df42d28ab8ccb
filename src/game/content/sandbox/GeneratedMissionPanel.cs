using System.Numerics;
using Curbside.Missions;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>
/// The HUD's read-out of a generated mission, in the shape the generator reads it: child 0 a
/// frame holding the description, child 1 the timer frame holding the timer, child 2 the big
/// start label for "Ready", "Set", "GO!". Hidden until a mission starts.
/// </summary>
public static class GeneratedMissionPanel
{
    public static Transform Build()
    {
        var canvas = new GameObject("Mission Canvas").AddComponent<Canvas>(c => c.SortOrder = 5);
        var panel = Element(canvas.transform, MissionGenerator.MissionPanelName, new Vector2(1f, 1f), new Vector2(-560f, -24f), new Vector2(536f, 520f));

        var frame = Element(panel.transform, "Description Frame", new Vector2(0f, 1f), Vector2.Zero, new Vector2(536f, 96f));
        frame.gameObject.AddComponent<Image>(i => { i.Color = new Color(0.06f, 0.08f, 0.12f, 0.78f); i.RaycastTarget = false; });
        Element(frame.transform, "Description", new Vector2(0f, 1f), new Vector2(20f, -24f), new Vector2(500f, 60f))
            .gameObject.AddComponent<Label>(l => { l.FontSize = 34f; l.FontStyle = FontStyles.Bold; l.Color = new Color(1f, 0.86f, 0.3f); });

        var timerFrame = Element(panel.transform, "Timer Frame", new Vector2(0f, 1f), new Vector2(368f, -108f), new Vector2(168f, 76f));
        timerFrame.gameObject.AddComponent<Image>(i => { i.Color = new Color(0.75f, 0.2f, 0.18f, 0.85f); i.RaycastTarget = false; });
        Element(timerFrame.transform, "Timer", new Vector2(0f, 1f), new Vector2(0f, -10f), new Vector2(168f, 60f))
            .gameObject.AddComponent<Label>(l => { l.FontSize = 46f; l.FontStyle = FontStyles.Bold; l.Alignment = TextAlignment.Center; });
        timerFrame.gameObject.SetActive(false);

        // The start label sits in the middle of the screen, not in the corner panel.
        var start = Element(panel.transform, "Start Label", new Vector2(0f, 1f), new Vector2(-1010f, -300f), new Vector2(1200f, 200f));
        start.gameObject.AddComponent<Label>(l => { l.FontSize = 150f; l.FontStyle = FontStyles.Bold; l.Alignment = TextAlignment.Center; });
        start.gameObject.SetActive(false);

        panel.gameObject.SetActive(false);
        return panel.transform;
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
