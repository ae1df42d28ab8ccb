/*
 * The kinds of step ScriptParser writes and ScriptRunner.Apply switches on.
 */
namespace Curbside.Desktop;

public enum ScriptVerb
{
    KeyDown,
    KeyUp,
    KeyTap,
    TouchDown,
    TouchMove,
    TouchUp,
    Stick,
    ButtonDown,
    ButtonUp,
    Screenshot,
    Scene,
    Quit,
}
