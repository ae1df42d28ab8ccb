using System.Numerics;
using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>Where devices and scripts put their input for the coming frame.</summary>
public interface IInputSink
{
    void Key(Key key, bool down);

    /// <summary>A finger, in window pixels with y up from the bottom edge.</summary>
    void Touch(int id, TouchAction action, Vector2 position);

    /// <summary>A gamepad stick (0 left, 1 right), each axis -1..1, y up.</summary>
    void Stick(int stick, Vector2 value);

    void Button(GamepadButton button, bool down);
}
