/*
 * What a finger did, as passed to IInputSink.Touch.
 */
namespace Curbside.Desktop;

public enum TouchAction
{
    Down,
    Move,
    Up,
}
