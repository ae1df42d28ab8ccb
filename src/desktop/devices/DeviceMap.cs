/*
 * Pairs raylib's key and button names with the engine's, and looks keys up in either direction.
 * BuildKeys makes the key list once, when the class is first used, and both dictionaries are
 * derived from it. DeviceReader walks Keys and Buttons by index and keeps its held flags in arrays
 * of the same lengths, so neither list may change while the game runs.
 */
using Curbside.Platform;
using RlKey = Raylib_cs.KeyboardKey;
using RlButton = Raylib_cs.GamepadButton;
using GamepadButton = Curbside.Platform.GamepadButton;

namespace Curbside.Desktop;

/// <summary>raylib's keys and gamepad buttons and the engine's names for the same things.</summary>
public static class DeviceMap
{
    /// <summary>Every raylib key the game knows, with the engine's key.</summary>
    public static readonly IReadOnlyList<(RlKey Raylib, Key Key)> Keys = BuildKeys();

    /// <summary>
    /// Face buttons are matched by position, not by printed letter. The analogue triggers have no
    /// entry here because DeviceReader reads them as axes.
    /// </summary>
    public static readonly IReadOnlyList<(RlButton Raylib, GamepadButton Button)> Buttons = new[]
    {
        (RlButton.RightFaceDown, GamepadButton.South),
        (RlButton.RightFaceRight, GamepadButton.East),
        (RlButton.RightFaceLeft, GamepadButton.West),
        (RlButton.RightFaceUp, GamepadButton.North),
        (RlButton.LeftTrigger1, GamepadButton.LeftShoulder),
        (RlButton.RightTrigger1, GamepadButton.RightShoulder),
        (RlButton.MiddleRight, GamepadButton.Start),
        (RlButton.MiddleLeft, GamepadButton.Select),
        (RlButton.LeftThumb, GamepadButton.LeftStickPress),
        (RlButton.RightThumb, GamepadButton.RightStickPress),
        (RlButton.LeftFaceUp, GamepadButton.DpadUp),
        (RlButton.LeftFaceDown, GamepadButton.DpadDown),
        (RlButton.LeftFaceLeft, GamepadButton.DpadLeft),
        (RlButton.LeftFaceRight, GamepadButton.DpadRight),
    };

    /// <summary>
    /// Must stay below Keys: static fields are initialised in textual order, and Keys would still
    /// be null above it. ToDictionary throws on a repeated key, so each raylib key and each engine
    /// key may occur only once in the list.
    /// </summary>
    static readonly Dictionary<RlKey, Key> toKey = Keys.ToDictionary(p => p.Raylib, p => p.Key);
    static readonly Dictionary<Key, RlKey> fromKey = Keys.ToDictionary(p => p.Key, p => p.Raylib);

    public static bool TryKey(RlKey raylib, out Key key) => toKey.TryGetValue(raylib, out key);
    public static bool TryRaylib(Key key, out RlKey raylib) => fromKey.TryGetValue(key, out raylib);

    static List<(RlKey, Key)> BuildKeys()
    {
        // Only keys whose names differ between the two enums belong here; the loop below pairs the
        // rest by identical, case-sensitive name.
        var renamed = new Dictionary<RlKey, Key>
        {
            [RlKey.Zero] = Key.Digit0, [RlKey.One] = Key.Digit1, [RlKey.Two] = Key.Digit2,
            [RlKey.Three] = Key.Digit3, [RlKey.Four] = Key.Digit4, [RlKey.Five] = Key.Digit5,
            [RlKey.Six] = Key.Digit6, [RlKey.Seven] = Key.Digit7, [RlKey.Eight] = Key.Digit8, [RlKey.Nine] = Key.Digit9,
            [RlKey.Up] = Key.UpArrow, [RlKey.Down] = Key.DownArrow, [RlKey.Left] = Key.LeftArrow, [RlKey.Right] = Key.RightArrow,
            [RlKey.Equal] = Key.Equals, [RlKey.Apostrophe] = Key.Quote, [RlKey.Grave] = Key.Backquote,
        };
        var list = new List<(RlKey, Key)>();
        // A raylib key with neither a renamed entry nor a namesake is left out, so TryKey returns
        // false for it and DeviceReader does not poll it.
        foreach (var rl in Enum.GetValues<RlKey>())
        {
            if (renamed.TryGetValue(rl, out var k)) list.Add((rl, k));
            else if (rl != RlKey.Null && Enum.TryParse<Key>(rl.ToString(), out k) && k != Key.None) list.Add((rl, k));
        }
        return list;
    }
}
