namespace Curbside.Platform;

/// <summary>
/// The parent of the on-screen sticks, holding the one switch they share. While the controls are
/// off the sticks let go and read centred; touches and swipes are still read directly. With
/// <see cref="enableOnAnyTouch"/> set, any finger going down while the controls are off turns them
/// back on (and that finger may grab a stick in the same frame).
/// </summary>
public sealed class TouchControlManager : Behaviour
{
    public const string LeftStickName = "Touch Stick Control_Left";
    public const string RightStickName = "Touch Stick Control_Right";

    public bool enableOnAnyTouch;

    bool controlsOn = true;

    /// <summary>The shared switch of every stick under this object.</summary>
    public bool controlsEnabled
    {
        get => controlsOn;
        set
        {
            if (controlsOn == value) return;
            controlsOn = value;
            // Off means no input from now on, not from the next frame.
            if (!value) ReleaseSticks();
        }
    }

    public void EnableControls() => controlsEnabled = true;
    public void DisableControls() => controlsEnabled = false;

    /// <summary>The stick of that side under this object, or null.</summary>
    public TouchStick GetStick(StickSide side)
    {
        foreach (var s in GetComponentsInChildren<TouchStick>(true))
            if (s.side == side) return s;
        return null;
    }

    protected override void OnEnable() => Input.Feed.Register(this);

    protected override void OnDisable()
    {
        ReleaseSticks();
        Engine.Current?.GetSystem<InputState>()?.Unregister(this);
    }

    void ReleaseSticks()
    {
        var input = Engine.Current?.GetSystem<InputState>();
        if (input == null) return;
        var sticks = input.RegisteredSticks;
        for (int i = 0; i < sticks.Count; i++)
            if (sticks[i].Manager == this) sticks[i].Release();
    }

    internal void Process(InputState input)
    {
        if (controlsOn || !enableOnAnyTouch) return;
        var touches = input.Touches;
        for (int i = 0; i < touches.Length; i++)
            if (touches[i].phase == TouchPhase.Began)
            {
                controlsOn = true;
                return;
            }
    }
}
