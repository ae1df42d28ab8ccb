/*
 * Describes one physical control as a small immutable value and reads how far it is pushed. Values
 * come from the For factories or from text through TryParse, which itself ends in those factories.
 * InputAction keeps a list of them, takes the strongest Read result as its value, and calls Read
 * for this frame and the one before to find press and release edges. Equality covers all the
 * fields, which lets that list refuse duplicates and remove a binding by value.
 */
namespace Curbside.Platform;

/// <summary>
/// One control an action listens to. Written as text, bindings read:
/// "key Space", "button South", "mouse Left", "left stick up" (any of left/right/up/down),
/// "right stick left", "left trigger", "right trigger". Names are not case-sensitive.
/// </summary>
public readonly struct InputBinding : IEquatable<InputBinding>
{
    /// <summary>
    /// Decides which of the fields below count; the factories leave the others at their defaults,
    /// so two bindings for the same control compare equal.
    /// </summary>
    public readonly InputBindingKind kind;
    public readonly Key key;
    public readonly GamepadButton button;
    public readonly MouseButton mouseButton;
    /// <summary>Which stick (or which trigger) for stick and trigger bindings.</summary>
    public readonly StickSide side;
    public readonly StickDirection direction;

    /// <summary>
    /// Private so that callers go through the factories, which pair a kind with the fields it uses.
    /// </summary>
    InputBinding(InputBindingKind kind, Key key = Key.None, GamepadButton button = default, MouseButton mouseButton = default,
        StickSide side = default, StickDirection direction = default)
    {
        this.kind = kind;
        this.key = key;
        this.button = button;
        this.mouseButton = mouseButton;
        this.side = side;
        this.direction = direction;
    }

    public static InputBinding ForKey(Key key) => new(InputBindingKind.Key, key: key);
    public static InputBinding ForButton(GamepadButton button) => new(InputBindingKind.GamepadButton, button: button);
    public static InputBinding ForMouse(MouseButton button) => new(InputBindingKind.MouseButton, mouseButton: button);
    public static InputBinding ForStick(StickSide side, StickDirection direction) => new(InputBindingKind.StickDirection, side: side, direction: direction);
    public static InputBinding ForTrigger(StickSide side) => new(InputBindingKind.Trigger, side: side);

    /// <summary>How far the control is pushed, 0..1, this frame or (when <paramref name="previous"/>) the frame before.</summary>
    public float Read(InputState input, bool previous = false)
    {
        switch (kind)
        {
            case InputBindingKind.Key: return input.KeyHeld(key, previous) ? 1f : 0f;
            case InputBindingKind.GamepadButton: return input.PadHeld(button, previous) ? 1f : 0f;
            case InputBindingKind.MouseButton: return input.MouseHeld(mouseButton, previous) ? 1f : 0f;
            // Passed on as InputState gives it, without the clamp that stick directions get; keys
            // and buttons give just 0 or 1.
            case InputBindingKind.Trigger: return input.Trigger(side, previous);
            case InputBindingKind.StickDirection:
                var v = input.StickValue(side, previous);
                // Turns the chosen half of an axis positive: with X at -0.7, Left gives 0.7 and
                // Right gives -0.7, which the clamp below makes 0. A stick therefore never pushes
                // two opposite directions at once.
                float a = direction switch
                {
                    StickDirection.Left => -v.X,
                    StickDirection.Right => v.X,
                    StickDirection.Up => v.Y,
                    _ => -v.Y,
                };
                return Math.Clamp(a, 0f, 1f);
            default: return 0f;
        }
    }

    public static InputBinding Parse(string text)
    {
        if (TryParse(text, out var b)) return b;
        throw new FormatException($"Not an input binding: \"{text}\"");
    }

    /// <summary>
    /// Tries the written forms in turn and returns false, with a default binding, when none fits.
    /// Parse wraps it for callers that want a FormatException instead.
    /// </summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        // Repeated and outer spaces vanish, so "  key   Space " gives the two words key and Space.
        // No word is empty, which TryName needs when it looks at the first letter.
        var w = text.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        bool Is(int i, string word) => string.Equals(w[i], word, StringComparison.OrdinalIgnoreCase);
        // The word count is tested first in each branch, so the indexing never runs past the
        // array. "key None" is refused, since it names no key to listen to.
        if (w.Length == 2 && Is(0, "key") && TryName(w[1], out Key key) && key != Key.None)
            binding = ForKey(key);
        else if (w.Length == 2 && Is(0, "button") && TryName(w[1], out GamepadButton button))
            binding = ForButton(button);
        else if (w.Length == 2 && Is(0, "mouse") && TryName(w[1], out MouseButton mouse))
            binding = ForMouse(mouse);
        else if (w.Length == 3 && TrySide(w[0], out var stickSide) && Is(1, "stick") && TryName(w[2], out StickDirection dir))
            binding = ForStick(stickSide, dir);
        else if (w.Length == 2 && TrySide(w[0], out var triggerSide) && Is(1, "trigger"))
            binding = ForTrigger(triggerSide);
        else return false;
        return true;
    }

    static bool TrySide(string word, out StickSide side)
    {
        // The out value is set before each test; when neither word matches it is left at Right, so
        // it means something only when the result is true.
        side = StickSide.Left;
        if (string.Equals(word, "left", StringComparison.OrdinalIgnoreCase)) return true;
        side = StickSide.Right;
        return string.Equals(word, "right", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>An enum member by its name only: the enum parser would also take numbers and lists.</summary>
    static bool TryName<T>(string word, out T value) where T : struct, Enum
    {
        value = default;
        // The enum parser would accept "5" as a value and "A,B" as a combination; a first
        // character that is not a letter, or a comma, rules these out.
        if (!char.IsLetter(word[0]) || word.Contains(',')) return false;
        return Enum.TryParse(word, true, out value) && Enum.IsDefined(value);
    }

    /// <summary>
    /// Writes the same forms TryParse reads, so text made from a parsed binding parses back to an
    /// equal one. Changing a word here means changing it there too.
    /// </summary>
    public override string ToString() => kind switch
    {
        InputBindingKind.Key => $"key {key}",
        InputBindingKind.GamepadButton => $"button {button}",
        InputBindingKind.MouseButton => $"mouse {mouseButton}",
        InputBindingKind.Trigger => $"{Lower(side)} trigger",
        _ => $"{Lower(side)} stick {direction.ToString().ToLowerInvariant()}",
    };

    static string Lower(StickSide s) => s == StickSide.Left ? "left" : "right";

    /// <summary>
    /// A new field has to be added here and to GetHashCode, or bindings that differ just in that
    /// field would be taken as duplicates by InputAction.AddBinding.
    /// </summary>
    public bool Equals(InputBinding o) => kind == o.kind && key == o.key && button == o.button && mouseButton == o.mouseButton && side == o.side && direction == o.direction;
    public override bool Equals(object obj) => obj is InputBinding o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(kind, key, button, mouseButton, side, direction);
}
