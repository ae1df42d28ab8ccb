using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>
/// Key and gamepad button names as raylib spells them without their prefix, in any case
/// ("W", "Space", "LeftShift", "RightFaceDown"). Numbers are not names.
/// </summary>
public static class InputNames
{
    static readonly Dictionary<string, KeyboardKey> keys = Build<KeyboardKey>(KeyboardKey.Null);
    static readonly Dictionary<string, GamepadButton> buttons = Build<GamepadButton>(GamepadButton.Unknown);
    static readonly Dictionary<KeyboardKey, string> keyNames = keys.GroupBy(p => p.Value).ToDictionary(g => g.Key, g => g.First().Key);
    static readonly Dictionary<GamepadButton, string> buttonNames = buttons.GroupBy(p => p.Value).ToDictionary(g => g.Key, g => g.First().Key);

    static Dictionary<string, T> Build<T>(T none) where T : struct, Enum
    {
        var d = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
        foreach (var name in Enum.GetNames<T>())
        {
            var v = Enum.Parse<T>(name);
            if (!EqualityComparer<T>.Default.Equals(v, none)) d.TryAdd(name, v);
        }
        return d;
    }

    public static bool TryKey(string name, out KeyboardKey key) => keys.TryGetValue(name ?? "", out key);
    public static bool TryButton(string name, out GamepadButton button) => buttons.TryGetValue(name ?? "", out button);

    public static string NameOf(KeyboardKey key) => keyNames.TryGetValue(key, out var n) ? n : key.ToString();
    public static string NameOf(GamepadButton button) => buttonNames.TryGetValue(button, out var n) ? n : button.ToString();

    public static IEnumerable<KeyboardKey> AllKeys => keyNames.Keys;
    public static IEnumerable<GamepadButton> AllButtons => buttonNames.Keys;
}
