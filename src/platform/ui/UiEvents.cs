namespace Curbside.Platform;

/// <summary>
/// Where the host sends pointers first (window pixels, y down from the top-left). A false answer
/// means no element took the press: the host passes it on to the game as a touch.
/// </summary>
public static class UiEvents
{
    public static bool Pointer(int id, float x, float y, PointerPhase phase) => UiSystem.Current.Pointer(id, x, y, phase);

    /// <summary>The mouse wheel over a point; positive notches scroll up.</summary>
    public static bool Scroll(float x, float y, float notches) => UiSystem.Current.Scroll(x, y, notches);

    public static bool IsOverUi(float x, float y) => UiSystem.Current.IsOverUi(x, y);

    /// <summary>A press and release at one point (scripts and tests); true when the interface took it.</summary>
    public static bool Tap(float x, float y, int id = 0)
    {
        bool taken = Pointer(id, x, y, PointerPhase.Down);
        if (taken) Pointer(id, x, y, PointerPhase.Up);
        return taken;
    }
}
