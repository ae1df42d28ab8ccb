using System.Numerics;

using Raylib_cs;
using RlButton = Raylib_cs.GamepadButton;
using RlKey = Raylib_cs.KeyboardKey;
using MouseButton = Raylib_cs.MouseButton;

namespace Curbside.Desktop;

/// <summary>
/// Reads keyboard, mouse and the first gamepad from raylib once a frame and passes the changes
/// on. The left mouse button is a finger (id <see cref="MouseFinger"/>); whether the interface or
/// the game gets it is the pointer router's business, further down the line.
/// </summary>
internal sealed class DeviceReader
{
    public const int MouseFinger = 0;
    const float StickDeadZone = 0.08f;
    const int Pad = 0;

    readonly bool[] keyHeld = new bool[DeviceMap.Keys.Count];
    readonly bool[] buttonHeld = new bool[DeviceMap.Buttons.Count];
    readonly Vector2[] sticks = new Vector2[2];
    bool fingerDown;
    Vector2 lastFinger;

    /// <summary>Keys the host keeps for itself (F11 toggles full screen).</summary>
    public static bool HostKey(RlKey key) => key == RlKey.F11;

    /// <summary>Reads the devices. <paramref name="scrollTaken"/> is offered the wheel at the pointer (y up) first.</summary>
    public void Poll(IInputSink sink, InputFeed feed, Func<Vector2, float, bool> scrollTaken)
    {
        var keys = DeviceMap.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            if (HostKey(keys[i].Raylib)) continue;
            bool down = Raylib.IsKeyDown(keys[i].Raylib);
            if (down == keyHeld[i]) continue;
            keyHeld[i] = down;
            sink.Key(keys[i].Key, down);
        }

        int h = Raylib.GetScreenHeight();
        var m = Raylib.GetMousePosition();
        var p = new Vector2(m.X, h - m.Y);
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f && scrollTaken(p, wheel)) wheel = 0f;
        feed.Mouse(p, left, Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle), wheel);
        if (left && !fingerDown)
        {
            fingerDown = true;
            lastFinger = p;
            sink.Touch(MouseFinger, TouchAction.Down, p);
        }
        else if (fingerDown && left && p != lastFinger)
        {
            lastFinger = p;
            sink.Touch(MouseFinger, TouchAction.Move, p);
        }
        else if (fingerDown && !left)
        {
            fingerDown = false;
            sink.Touch(MouseFinger, TouchAction.Up, p);
        }

        bool pad = Raylib.IsGamepadAvailable(Pad);
        feed.PadConnected = pad;
        if (!pad) return;
        ReadStick(sink, 0, GamepadAxis.LeftX, GamepadAxis.LeftY);
        ReadStick(sink, 1, GamepadAxis.RightX, GamepadAxis.RightY);
        // raylib's triggers rest at -1 and read 1 when pulled.
        feed.LeftTrigger = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        feed.RightTrigger = (Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        var buttons = DeviceMap.Buttons;
        for (int i = 0; i < buttons.Count; i++)
        {
            bool down = Raylib.IsGamepadButtonDown(Pad, buttons[i].Raylib);
            if (down == buttonHeld[i]) continue;
            buttonHeld[i] = down;
            sink.Button(buttons[i].Button, down);
        }
    }

    void ReadStick(IInputSink sink, int stick, GamepadAxis x, GamepadAxis y)
    {
        // raylib's y grows downward; the engine's sticks point up.
        var v = new Vector2(Raylib.GetGamepadAxisMovement(Pad, x), -Raylib.GetGamepadAxisMovement(Pad, y));
        if (v.Length() < StickDeadZone) v = Vector2.Zero;
        if (v == sticks[stick]) return;
        sticks[stick] = v;
        sink.Stick(stick, v);
    }

    /// <summary>Forgets what was held (the window lost focus and the engine let go of everything).</summary>
    public void Forget()
    {
        Array.Clear(keyHeld);
        Array.Clear(buttonHeld);
        sticks[0] = sticks[1] = Vector2.Zero;
        fingerDown = false;
    }
}
