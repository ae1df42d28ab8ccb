using System.Numerics;
using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>
/// Offers every finger to the interface first. A press that lands on an element belongs to the
/// interface until it lifts; a press that no element takes, and all that follows it, is a touch for
/// the game. Keys, sticks and buttons pass straight on.
/// </summary>
public sealed class PointerRouter : IInputSink
{
    readonly IInputSink game;
    readonly HashSet<int> interfaceFingers = new();

    public PointerRouter(IInputSink game) => this.game = game;

    /// <summary>Fingers the interface holds now.</summary>
    public IReadOnlyCollection<int> InterfaceFingers => interfaceFingers;

    public void Key(Key key, bool down) => game.Key(key, down);
    public void Stick(int stick, Vector2 value) => game.Stick(stick, value);
    public void Button(GamepadButton button, bool down) => game.Button(button, down);

    public void Touch(int id, TouchAction action, Vector2 position)
    {
        // The interface measures from the top-left with y down; touches from the bottom-left with y up.
        float x = position.X, y = Screen.Height - position.Y;
        if (action == TouchAction.Down)
        {
            if (interfaceFingers.Contains(id)) UiEvents.Pointer(id, x, y, PointerPhase.Cancel);
            interfaceFingers.Remove(id);
            if (UiEvents.Pointer(id, x, y, PointerPhase.Down))
            {
                interfaceFingers.Add(id);
                return;
            }
            game.Touch(id, action, position);
            return;
        }
        if (interfaceFingers.Contains(id))
        {
            UiEvents.Pointer(id, x, y, action == TouchAction.Up ? PointerPhase.Up : PointerPhase.Move);
            if (action == TouchAction.Up) interfaceFingers.Remove(id);
            return;
        }
        game.Touch(id, action, position);
    }

    /// <summary>The mouse wheel at a point (y up): the interface scrolls when it is under the pointer, else false.</summary>
    public bool Scroll(Vector2 position, float notches) =>
        notches != 0f && UiEvents.Scroll(position.X, Screen.Height - position.Y, notches);

    /// <summary>Takes every finger away from the interface (the window lost focus).</summary>
    public void CancelAll()
    {
        foreach (int id in interfaceFingers) UiEvents.Pointer(id, 0f, 0f, PointerPhase.Cancel);
        interfaceFingers.Clear();
    }
}
