using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>
/// The skater's action set: eight stick-direction buttons paired into four axes. The on-screen touch
/// sticks feed the same stick values, so touch, gamepad and keyboard reach the same four axes.
/// </summary>
public class InputManagement
{
    public readonly InputActionSet set = new("Skater");

    public readonly InputAction Left;
    public readonly InputAction Right;
    public readonly InputAxis xAxis;
    public readonly InputAction Down;
    public readonly InputAction Up;
    public readonly InputAxis yAxis;
    public readonly InputAction Left_RS;
    public readonly InputAction Right_RS;
    public readonly InputAxis xAxis_RS;
    public readonly InputAction Down_RS;
    public readonly InputAction Up_RS;
    public readonly InputAxis yAxis_RS;

    public InputManagement()
    {
        Left = set.AddAction("Movement - Left");
        Right = set.AddAction("Movement - Right");
        xAxis = set.AddAxis("Movement - X", Left, Right);
        Down = set.AddAction("Movement - Down");
        Up = set.AddAction("Movement - Up");
        yAxis = set.AddAxis("Movement - Y", Down, Up);
        Left_RS = set.AddAction("Movement - Left RS");
        Right_RS = set.AddAction("Movement - Right RS");
        xAxis_RS = set.AddAxis("Movement - X RS", Left_RS, Right_RS);
        Down_RS = set.AddAction("Movement - Down RS");
        Up_RS = set.AddAction("Movement - Up RS");
        yAxis_RS = set.AddAxis("Movement - Y RS", Down_RS, Up_RS);
    }

    /// <summary>
    /// The default bindings: the two sticks, plus the keyboard: WASD steer, push and brake like the
    /// left stick, and the arrow keys work the right stick (manuals in the air, grind variants).
    /// </summary>
    public void BindDefaults()
    {
        Left.AddBinding("left stick left");
        Right.AddBinding("left stick right");
        Down.AddBinding("left stick down");
        Up.AddBinding("left stick up");
        Left_RS.AddBinding("right stick left");
        Right_RS.AddBinding("right stick right");
        Down_RS.AddBinding("right stick down");
        Up_RS.AddBinding("right stick up");

        Left.AddBinding("key A");
        Right.AddBinding("key D");
        Down.AddBinding("key S");
        Up.AddBinding("key W");
        Left_RS.AddBinding("key LeftArrow");
        Right_RS.AddBinding("key RightArrow");
        Down_RS.AddBinding("key DownArrow");
        Up_RS.AddBinding("key UpArrow");
    }
}
