/*
 * Builds the chat-group invitation on the object it is given: a canvas, a full-screen dark panel,
 * a card with text, and two buttons. The buttons call DiscordPanel directly, so that component is
 * added before them, and after the panel it expects as first child.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.UI;

namespace Curbside.Content.Kit;

/// <summary>The chat-group invitation: a card in the middle of the screen with its two buttons, hidden until offered.</summary>
public static class ChatGroupPanelKit
{
    /// <summary>
    /// ServiceKit names the persistent object with this and finds it again by the same name, which
    /// keeps a second one from being made.
    /// </summary>
    public const string ObjectName = "Chat Group Panel";

    public static void Build(GameObject screen)
    {
        // Sorts below the debug panel (800) and the loading screen (900).
        var canvas = screen.AddComponent<Canvas>(c => c.SortOrder = 700);
        // The panel is the component's first child: a darkened screen with the card on it.
        var panel = FrontEndUi.Rect(canvas.transform, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.One);
        // Stretching replaces the placeholder size of one unit given above.
        panel.Stretch();
        panel.gameObject.AddComponent<Image>(i => { i.Color = new Color(0f, 0f, 0f, 0.55f); i.RaycastTarget = true; });
        var card = FrontEndUi.Box(panel.transform, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 520f), FrontEndUi.Panel);
        var title = FrontEndUi.Text(card.transform, "Title", "JOIN THE CREW", 60f, new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(900f, 90f), TextAlignment.Center, FontStyles.Bold);
        title.Color = FrontEndUi.Accent;
        var text = FrontEndUi.Text(card.transform, "Text", "Share clips, find lines and hear about new spots first in the Curbside chat group.",
            34f, new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(860f, 140f));
        text.Color = Color.White;
        var discord = screen.AddComponent<DiscordPanel>();
        // Centres at -210 and 210 with a width of 360 leave a gap of 60 between the two buttons.
        FrontEndUi.Button(card.transform, "Visit", "JOIN", new Vector2(0.5f, 0f), new Vector2(-210f, 90f), new Vector2(360f, 100f), discord.VisitDiscord, new Color(0.35f, 0.4f, 0.85f));
        FrontEndUi.Button(card.transform, "Not Now", "NOT NOW", new Vector2(0.5f, 0f), new Vector2(210f, 90f), new Vector2(360f, 100f), discord.HidePanel, new Color(0.3f, 0.34f, 0.42f));
    }
}
