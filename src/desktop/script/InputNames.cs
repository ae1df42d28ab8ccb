using Curbside.Platform;
using RlKey = Raylib_cs.KeyboardKey;
using RlButton = Raylib_cs.GamepadButton;
using GamepadButton = Curbside.Platform.GamepadButton;

namespace Curbside.Desktop;

/// <summary>
/// Names in scripts. Keys are spelled as raylib spells them without their prefix, in any case
/// ("W", "Space", "Up", "LeftShift", "Zero"). Gamepad buttons go by the engine's names ("South",
/// "Start", "DpadUp") or raylib's ("RightFaceDown"). Numbers are not names.
/// </summary>
public static class InputNames
{
    static readonly Dictionary<string, Key> keys = new(StringComparer.OrdinalIgnoreCase);
    static readonly Dictionary<Key, string> keyNames = new();
    static readonly Dictionary<string, GamepadButton> buttons = new(StringComparer.OrdinalIgnoreCase);

    static InputNames()
    {
        foreach (var (rl, key) in DeviceMap.Keys)
        {
            keys[rl.ToString()] = key;
            keyNames.TryAdd(key, rl.ToString());
        }
        foreach (var b in Enum.GetValues<GamepadButton>()) buttons[b.ToString()] = b;
        foreach (var (rl, b) in DeviceMap.Buttons) buttons.TryAdd(rl.ToString(), b);
    }

    public static bool TryKey(string name, out Key key) => keys.TryGetValue(name ?? "", out key);
    public static bool TryButton(string name, out GamepadButton button) => buttons.TryGetValue(name ?? "", out button);

    /// <summary>The script name of a key (raylib's spelling).</summary>
    public static string NameOf(Key key) => keyNames.TryGetValue(key, out var n) ? n : key.ToString();

    public static string NameOf(GamepadButton button) => button.ToString();
}
