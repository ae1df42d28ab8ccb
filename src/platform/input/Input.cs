using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// The running engine's input for this frame (see <see cref="InputState"/>); hosts and tests feed
/// devices through <see cref="Feed"/>. Positions are pixels from the bottom-left corner, y up.
/// </summary>
public static class Input
{
    static Engine cachedEngine;
    static InputState cachedState;

    /// <summary>The current engine's input system, created on first use.</summary>
    public static InputState Feed
    {
        get
        {
            var e = Engine.Current ?? throw new InvalidOperationException("No engine is running");
            return e == cachedEngine ? cachedState : Attach(e);
        }
    }

    static InputState Attach(Engine e)
    {
        cachedState = e.GetSystem<InputState>() ?? e.AddSystem(new InputState(e));
        cachedEngine = e;
        return cachedState;
    }

    public static SwipeRecognizer Swipes => Feed.Swipes;

    public static int touchCount => Feed.TouchCount;
    public static ReadOnlySpan<Touch> touches => Feed.Touches;
    public static Touch GetTouch(int index) => Feed.GetTouch(index);

    public static bool GetKey(Key key) => Feed.GetKey(key);
    public static bool GetKeyDown(Key key) => Feed.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => Feed.GetKeyUp(key);
    public static bool anyKeyDown => Feed.AnyKeyDown;

    public static Vector2 mousePosition => Feed.MousePosition;
    public static Vector2 mouseDelta => Feed.MouseDelta;
    public static float mouseScrollDelta => Feed.MouseScrollDelta;
    public static bool GetMouseButton(int button) => Feed.GetMouseButton((MouseButton)button);
    public static bool GetMouseButtonDown(int button) => Feed.GetMouseButtonDown((MouseButton)button);
    public static bool GetMouseButtonUp(int button) => Feed.GetMouseButtonUp((MouseButton)button);
    public static bool GetMouseButton(MouseButton button) => Feed.GetMouseButton(button);
    public static bool GetMouseButtonDown(MouseButton button) => Feed.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(MouseButton button) => Feed.GetMouseButtonUp(button);

    public static bool gamepadConnected => Feed.GamepadConnected;
    public static Vector2 gamepadLeftStick => Feed.GamepadLeftStick;
    public static Vector2 gamepadRightStick => Feed.GamepadRightStick;
    public static float gamepadLeftTrigger => Feed.GamepadLeftTrigger;
    public static float gamepadRightTrigger => Feed.GamepadRightTrigger;
    public static bool GetGamepadButton(GamepadButton button) => Feed.GetGamepadButton(button);
    public static bool GetGamepadButtonDown(GamepadButton button) => Feed.GetGamepadButtonDown(button);
    public static bool GetGamepadButtonUp(GamepadButton button) => Feed.GetGamepadButtonUp(button);

    /// <summary>The left or right stick with the on-screen sticks folded in: whichever of pad and screen is pushed further.</summary>
    public static Vector2 GetStick(StickSide side) => Feed.Stick(side);
}
