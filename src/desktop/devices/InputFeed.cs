using System.Numerics;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// Input gathered from the devices and the script for the coming frame, handed to the engine's
/// input at the start of the frame.
/// </summary>
public sealed class InputFeed : IInputSink
{
    readonly HashSet<KeyboardKey> keysHeld = new();
    readonly HashSet<GamepadButton> buttonsHeld = new();
    readonly Dictionary<int, Vector2> fingers = new();
    readonly Vector2[] sticks = new Vector2[2];

    public IReadOnlyCollection<KeyboardKey> KeysHeld => keysHeld;
    public IReadOnlyCollection<GamepadButton> ButtonsHeld => buttonsHeld;
    public IReadOnlyDictionary<int, Vector2> Fingers => fingers;
    public Vector2 LeftStick => sticks[0];
    public Vector2 RightStick => sticks[1];

    public void Key(KeyboardKey key, bool down)
    {
        if (down) keysHeld.Add(key);
        else keysHeld.Remove(key);
    }

    public void Touch(int id, TouchAction action, Vector2 position)
    {
        if (action == TouchAction.Up) fingers.Remove(id);
        else fingers[id] = position;
    }

    public void Stick(int stick, Vector2 value) => sticks[stick] = value;

    public void Button(GamepadButton button, bool down)
    {
        if (down) buttonsHeld.Add(button);
        else buttonsHeld.Remove(button);
    }

    /// <summary>Hands this frame's input to the engine.</summary>
    public void BeginFrame()
    {
    }
}
