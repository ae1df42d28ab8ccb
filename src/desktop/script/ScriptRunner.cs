using System.Numerics;
using Curbside.Platform;
using Curbside.UI;

namespace Curbside.Desktop;

/// <summary>
/// Plays a script into the game. Before each frame the host calls <see cref="Apply"/> with the
/// run's time so far; every command due by then is carried out. A tapped key is released on the
/// following frame, and one finger changes at most once a frame, so a down and an up never land in
/// the same frame and the game always sees both.
/// </summary>
public sealed class ScriptRunner
{
    readonly List<ScriptCommand> commands;
    readonly List<Key> tapped = new();
    readonly List<ScriptCommand> deferred = new();
    readonly List<ScriptCommand> carry = new();
    readonly HashSet<int> fingersThisFrame = new();
    int next;

    public ScriptRunner(IReadOnlyList<ScriptCommand> commands)
    {
        this.commands = commands.OrderBy(c => c.Time).ToList();
    }

    /// <summary>Time of the last command.</summary>
    public double EndTime => commands.Count == 0 ? 0 : commands[^1].Time;

    /// <summary>Every command has been carried out.</summary>
    public bool Done => next >= commands.Count && tapped.Count == 0 && deferred.Count == 0;

    public int Remaining => commands.Count - next + deferred.Count;

    public void Apply(double now, int width, int height, IInputSink input, IScriptHost host)
    {
        fingersThisFrame.Clear();
        for (int i = 0; i < tapped.Count; i++) input.Key(tapped[i], false);
        tapped.Clear();

        if (deferred.Count > 0)
        {
            carry.Clear();
            carry.AddRange(deferred);
            deferred.Clear();
            foreach (var c in carry) Touch(c, width, height, input);
        }

        while (next < commands.Count && commands[next].Time <= now + 1e-9)
        {
            var c = commands[next++];
            switch (c.Verb)
            {
                case ScriptVerb.KeyDown: input.Key((Key)c.Code, true); break;
                case ScriptVerb.KeyUp: input.Key((Key)c.Code, false); break;
                case ScriptVerb.KeyTap:
                    input.Key((Key)c.Code, true);
                    tapped.Add((Key)c.Code);
                    break;
                case ScriptVerb.TouchDown:
                case ScriptVerb.TouchMove:
                case ScriptVerb.TouchUp:
                    Touch(c, width, height, input);
                    break;
                case ScriptVerb.Stick: input.Stick(c.Code, new Vector2(c.X, c.Y)); break;
                case ScriptVerb.ButtonDown: input.Button((GamepadButton)c.Code, true); break;
                case ScriptVerb.ButtonUp: input.Button((GamepadButton)c.Code, false); break;
                case ScriptVerb.Screenshot: host.Screenshot(c.Text); break;
                case ScriptVerb.Scene: host.LoadScene(c.Text); break;
                case ScriptVerb.Quit: host.Quit(); break;
            }
        }
    }

    void Touch(ScriptCommand c, int width, int height, IInputSink input)
    {
        if (!fingersThisFrame.Add(c.Id))
        {
            deferred.Add(c);
            return;
        }
        var action = c.Verb switch
        {
            ScriptVerb.TouchDown => TouchAction.Down,
            ScriptVerb.TouchUp => TouchAction.Up,
            _ => TouchAction.Move,
        };
        input.Touch(c.Id, action, PixelPosition(c, width, height));
    }

    /// <summary>A command's finger position in window pixels, y up from the bottom.</summary>
    public static Vector2 PixelPosition(in ScriptCommand c, int width, int height)
    {
        var p = new Vector2(c.X * width, (1f - c.Y) * height);
        if (c.Length > 0f && c.Progress > 0f)
        {
            float a = c.Angle * MathF.PI / 180f;
            p += new Vector2(MathF.Cos(a), MathF.Sin(a)) * (c.Length * height * c.Progress);
        }
        return p;
    }
}
