/*
 * Parse walks the arguments once, splits off any inline value, and lets a switch store each option
 * through one of the small checking helpers. Rules that involve two options wait until the loop is
 * over, so the order in which they were typed doesn't matter. Every rejection is a UsageException,
 * which Program.Main prints before returning exit code 2.
 */
using System.Globalization;

namespace Curbside.Desktop;

/// <summary>
/// Reads the command line into <see cref="LaunchOptions"/>. Anything unknown or malformed throws a
/// <see cref="UsageException"/> with one line saying what is wrong.
/// </summary>
public static class CommandLine
{
    public const string Usage =
        "usage: curbside [--scene NAME|INDEX] [--list-scenes] [--headless] [--frames N] [--dt S] [--script FILE] " +
        "[--seed N] [--screenshot FILE] [--report FILE] [--data-dir DIR] [--level-dir DIR] [--view NAME] [--width W] [--height H] [--fullscreen] " +
        "[--record FILE] [--audio-out FILE] [--debug] [--bench-render]";

    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string value = null;
            // A bare "--" or a single-dash word is refused here, unless Value has already consumed
            // it as an option's value.
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                throw new UsageException($"unexpected argument '{arg}'");
            // Only the first equals sign splits, so "--report=a=b" gives the value "a=b".
            int eq = arg.IndexOf('=');
            if (eq > 0)
            {
                value = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // Checked after the split, so "--seed=1 --seed 2" counts as a repeat.
            if (!seen.Add(arg)) throw new UsageException($"{arg} is given twice");

            // An inline value wins; otherwise the next argument is taken and i moves past it, so
            // the loop doesn't read it as an option. Call it once per option. "--seed -5" works
            // because only a double dash is refused, while a value that starts with "--" has to be
            // written inline. An empty inline value is returned as it is, for the checking helper
            // to reject.
            string Value()
            {
                if (value != null) return value;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{arg} needs a value");
                return args[++i];
            }

            // Makes "--debug=false" an error, where ignoring the value would have switched the
            // option on.
            void Flag()
            {
                if (value != null) throw new UsageException($"{arg} takes no value");
            }

            switch (arg)
            {
                case "--scene": o.Scene = NonEmpty(arg, Value()); break;
                case "--list-scenes": Flag(); o.ListScenes = true; break;
                // Parsing carries on after this, so a bad argument elsewhere still throws even
                // when help was asked for.
                case "--help": Flag(); o.Help = true; break;
                case "--headless": Flag(); o.Headless = true; break;
                case "--frames": o.Frames = Int(arg, Value(), 1, int.MaxValue); break;
                case "--dt": o.FrameTime = Float(arg, Value(), 1e-4f, 1f); break;
                case "--script": o.ScriptPath = NonEmpty(arg, Value()); break;
                case "--seed": o.Seed = Int(arg, Value(), int.MinValue, int.MaxValue); break;
                case "--screenshot": o.ScreenshotPath = NonEmpty(arg, Value()); break;
                case "--report": o.ReportPath = NonEmpty(arg, Value()); break;
                case "--data-dir": o.DataDir = NonEmpty(arg, Value()); break;
                case "--level-dir": o.LevelDir = NonEmpty(arg, Value()); break;
                case "--view": o.View = NonEmpty(arg, Value()); break;
                case "--width": o.Width = Int(arg, Value(), 64, 16384); break;
                case "--height": o.Height = Int(arg, Value(), 64, 16384); break;
                case "--fullscreen": Flag(); o.FullScreen = true; break;
                case "--record": o.RecordPath = NonEmpty(arg, Value()); break;
                case "--audio-out": o.AudioOutPath = NonEmpty(arg, Value()); break;
                case "--debug": Flag(); o.Debug = true; break;
                case "--bench-render": Flag(); o.BenchRender = true; break;
                default: throw new UsageException($"unknown argument '{arg}'");
            }
        }
        if (o.Headless && o.ScreenshotPath != null) throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
        if (o.Headless && o.RecordPath != null) throw new UsageException("--record records the player's input; it cannot be used with --headless");
        if (o.Headless && o.BenchRender) throw new UsageException("--bench-render needs a window; it cannot be used with --headless");
        return o;
    }

    /// <summary>
    /// Returns the text untrimmed; only null, empty or all-blank values are refused.
    /// </summary>
    static string NonEmpty(string arg, string v) =>
        string.IsNullOrWhiteSpace(v) ? throw new UsageException($"{arg} needs a value") : v;

    static int Int(string arg, string v, int min, int max)
    {
        // Only digits with an optional leading sign pass, so "1,000", "2.0" and " 5" fail, as does
        // a number too big for an int. Both limits are inclusive: "--width 64" is accepted and
        // "--width 63" is not.
        if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new UsageException(min == int.MinValue
                ? $"{arg} needs a whole number, got '{v}'"
                : $"{arg} needs a whole number from {min} to {max}, got '{v}'");
        return n;
    }

    static float Float(string arg, string v, float min, float max)
    {
        // The finite check is needed because "NaN" parses and would pass both range comparisons,
        // each being false for it. The invariant culture makes "0.02" read the same on every
        // system.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f) || f < min || f > max)
            throw new UsageException($"{arg} needs a number of seconds from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, got '{v}'");
        return f;
    }
}
