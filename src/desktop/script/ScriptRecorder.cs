/*
 * Sits between an input source and another IInputSink, appending a timed script line for each
 * event before forwarding it unchanged. The lines build up in memory in the syntax ScriptParser
 * reads, and reach disk only when Save is called.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>
/// Passes the player's own input on and writes it down as a script that plays it back: keys and
/// buttons as down and up, fingers as down, move and up, sticks whenever they change noticeably.
/// </summary>
public sealed class ScriptRecorder : IInputSink
{
    readonly IInputSink inner;
    readonly Func<double> clock;
    readonly Func<(int width, int height)> size;
    readonly StringBuilder text = new();
    /// <summary>
    /// The value last written for each stick, not the last one received.
    /// </summary>
    readonly Vector2[] sticks = new Vector2[2];

    public ScriptRecorder(IInputSink inner, Func<double> clock, Func<(int width, int height)> size)
    {
        this.inner = inner;
        this.clock = clock;
        this.size = size;
        text.AppendLine("# recorded input: seconds from the start, positions as fractions of the window (y from the top)");
    }

    public string Text => text.ToString();

    public void Key(Key key, bool down)
    {
        Line($"key {(down ? "down" : "up")} {InputNames.NameOf(key)}");
        inner.Key(key, down);
    }

    public void Touch(int id, TouchAction action, Vector2 position)
    {
        var (w, h) = size();
        // Turns pixels with y up into fractions with y down: y 540 in a window 720 high becomes
        // 0.25. The clamp keeps a finger outside the window within the 0 to 1 the parser accepts.
        float x = Math.Clamp(position.X / w, 0f, 1f), y = Math.Clamp(1f - position.Y / h, 0f, 1f);
        string verb = action switch { TouchAction.Down => "down", TouchAction.Up => "up", _ => "move" };
        Line(string.Create(CultureInfo.InvariantCulture, $"touch {verb} {id} {x:0.####} {y:0.####}"));
        inner.Touch(id, action, position);
    }

    public void Stick(int stick, Vector2 value)
    {
        var last = sticks[stick];
        bool settled = value == Vector2.Zero && last != Vector2.Zero;
        // Measuring from the last written value lets slow drift add up until it reaches 0.02. A
        // return to exact zero is written however small, or playback would leave the stick
        // slightly pushed.
        if (settled || Vector2.Distance(last, value) >= 0.02f)
        {
            sticks[stick] = value;
            Line(string.Create(CultureInfo.InvariantCulture, $"stick {(stick == 0 ? "left" : "right")} {value.X:0.###} {value.Y:0.###}"));
        }
        inner.Stick(stick, value);
    }

    public void Button(GamepadButton button, bool down)
    {
        Line($"button {(down ? "down" : "up")} {InputNames.NameOf(button)}");
        inner.Button(button, down);
    }

    void Line(string command) =>
        text.Append(clock().ToString("0.000", CultureInfo.InvariantCulture)).Append(' ').AppendLine(command);

    public void Save(string path)
    {
        // The full path gives even a bare file name a directory to create.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, text.ToString());
    }
}
