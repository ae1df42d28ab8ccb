/*
 * Tells apart the device controls a binding can name, one kind each.
 */
namespace Curbside.Platform;

public enum InputBindingKind { Key, GamepadButton, MouseButton, StickDirection, Trigger }
