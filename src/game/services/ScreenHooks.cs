namespace Curbside.Services;

/// <summary>
/// What the interface and the story offer the game below them. They sit on top, so nothing
/// below may name them; instead they fill these in when they start, and clear them when they go.
/// Unset, each answers as if that screen did not exist.
/// </summary>
public static class ScreenHooks
{
    /// <summary>True while the pause menu is open; the interface sets it.</summary>
    public static Func<bool> pauseMenuOpen;

    /// <summary>Closes the pause menu; the interface sets it.</summary>
    public static Action closePauseMenu;

    /// <summary>Hides and shows the HUD's play menu (during talks and tutorials); the interface sets it.</summary>
    public static Action<bool> showPlayMenu;

    /// <summary>
    /// Shows a conversation of pages with an accept and a cancel answer; the dialogue panel sets
    /// it. While it is unset, a mission's start point asks with a plain prompt of its own.
    /// </summary>
    public static Action<string[], Action, Action> askToAccept;

    public static bool IsPauseMenuOpen => pauseMenuOpen != null && pauseMenuOpen();

    /// <summary>Forgets every hook; a fresh game (or test) starts from none.</summary>
    public static void Clear()
    {
        pauseMenuOpen = null;
        closePauseMenu = null;
        showPlayMenu = null;
        askToAccept = null;
    }
}
