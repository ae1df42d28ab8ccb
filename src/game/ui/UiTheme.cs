using Curbside.Platform;

namespace Curbside.UI;

/// <summary>
/// The interface's one look: its colours, corner radii, type sizes and text shadow. Every panel,
/// button and label of the HUD, the pause menu and the notifications takes its values from here.
/// </summary>
public static class UiTheme
{
    public static readonly Color Ink = new(1f, 1f, 1f, 1f);
    public static readonly Color InkMuted = new(0.72f, 0.76f, 0.84f, 1f);
    public static readonly Color InkDark = new(0.08f, 0.1f, 0.14f, 1f);
    public static readonly Color Panel = new(0.09f, 0.11f, 0.17f, 0.9f);
    public static readonly Color PanelSolid = new(0.11f, 0.13f, 0.2f, 0.97f);
    public static readonly Color PanelRaised = new(0.17f, 0.2f, 0.29f, 1f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.12f);
    public static readonly Color Shade = new(0.02f, 0.03f, 0.06f, 0.62f);

    /// <summary>The game's teal, also written into titles as 5BC8AF.</summary>
    public static readonly Color Accent = new(0.357f, 0.784f, 0.686f, 1f);
    public static readonly Color AccentDark = new(0.2f, 0.52f, 0.46f, 1f);
    public static readonly Color Gold = new(1f, 0.8f, 0.24f, 1f);
    public static readonly Color Danger = new(0.93f, 0.3f, 0.32f, 1f);
    public static readonly Color Track = new(1f, 1f, 1f, 0.14f);
    public static readonly Color Disabled = new(0.4f, 0.42f, 0.48f, 1f);

    public static readonly Color TextShadow = new(0f, 0f, 0f, 0.65f);

    public const float Radius = 22f;
    public const float SmallRadius = 12f;

    public const float TitleSize = 56f;
    public const float HeadingSize = 40f;
    public const float BodySize = 30f;
    public const float SmallSize = 24f;
}
