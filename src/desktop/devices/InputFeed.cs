using System.Numerics;
using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>
/// Hands devices' and scripts' input to the running engine's input. Keys, buttons and fingers go
/// straight through; the two sticks are kept here and sent together at the start of each frame.
/// </summary>
public sealed class InputFeed : IInputSink
{
    readonly Vector2[] sticks = new Vector2[2];
    bool padSeen;

    /// <summary>A real pad is plugged in (the device reader keeps this current).</summary>
    public bool PadConnected;
    public float LeftTrigger, RightTrigger;

    public Vector2 LeftStick => sticks[0];
    public Vector2 RightStick => sticks[1];

    static InputState State => Input.Feed;

    public void Key(Key key, bool down) => State.SetKey(key, down);

    public void Touch(int id, TouchAction action, Vector2 position) =>
        State.SetTouch(id, position.X, position.Y, action != TouchAction.Up);

    public void Stick(int stick, Vector2 value)
    {
        sticks[stick] = value;
        padSeen = true;
    }

    public void Button(GamepadButton button, bool down)
    {
        padSeen = true;
        State.SetGamepadButton(button, down);
    }

    public void Mouse(Vector2 position, bool left, bool right, bool middle, float scroll) =>
        State.SetMouse(position.X, position.Y, left, right, middle, scroll);

    /// <summary>Lets go of everything, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        sticks[0] = sticks[1] = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
        State.ReleaseAll();
    }

    /// <summary>Sends the sticks; call once before each frame. A script's stick counts as a connected pad.</summary>
    public void BeginFrame() =>
        State.SetGamepad(PadConnected || padSeen, sticks[0], sticks[1], LeftTrigger, RightTrigger);
}
