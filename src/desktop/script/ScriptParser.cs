/*
 * Turns script text into a time-ordered list of ScriptCommand values for ScriptRunner to play.
 * ParseFile reads the file and hands its text to Parse, which strips comments and blank lines and
 * gives each remaining line to ParseLine. ParseLine checks the words and appends one command, or
 * seven for a swipe, using InputNames for key and button names and Number for bounded values. The
 * first line that cannot be followed ends the parse with a ScriptException carrying its line
 * number, so no partial list comes back.
 */
using System.Globalization;

namespace Curbside.Desktop;

/// <summary>
/// Reads a script: one command a line, "#" starts a comment, the first word is the time in
/// seconds from the start of the run.
/// <code>
/// 0.5 key down|up|tap NAME
/// 1.0 touch down|move|up ID X Y
/// 1.2 swipe X Y ANGLE [LENGTH]
/// 2.0 stick left|right X Y
/// 2.5 button down|up NAME
/// 3.0 screenshot FILE
/// 3.5 scene NAME|INDEX
/// 4.0 quit
/// </code>
/// </summary>
public static class ScriptParser
{
    /// <summary>A swipe takes this long from touch down to touch up, in even steps.</summary>
    public const float SwipeSeconds = 0.1f;
    /// <summary>
    /// Counts the moves after the touch down: five of them, 0.02 s apart.
    /// </summary>
    public const int SwipeSteps = 5;
    /// <summary>
    /// A fraction of the window's height, like a written LENGTH: 0.15 is 108 pixels in a window 720
    /// high.
    /// </summary>
    public const float DefaultSwipeLength = 0.15f;

    /// <summary>Touch ids from here up belong to swipes, one id per swipe.</summary>
    public const int SwipeTouchIdBase = 100;

    /// <summary>
    /// An unreadable file ends as a UsageException and a bad line as a ScriptException, because
    /// only the reading sits inside the try.
    /// </summary>
    public static List<ScriptCommand> ParseFile(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new UsageException($"cannot read script {path}: {ex.Message}");
        }
        return Parse(text);
    }

    /// <summary>Commands in time order (lines with the same time keep their order).</summary>
    public static List<ScriptCommand> Parse(string text)
    {
        var list = new List<ScriptCommand>();
        // The swipe count lives here and goes to ParseLine by reference, so touch ids keep rising
        // from line to line.
        int lineNo = 0, swipes = 0;
        using var reader = new StringReader(text ?? "");
        for (string raw = reader.ReadLine(); raw != null; raw = reader.ReadLine())
        {
            // Blank and comment lines count too, so the number in an error matches the line an
            // editor shows.
            lineNo++;
            // The cut is made at the first '#' wherever it stands, so a file or scene name cannot
            // contain one.
            int hash = raw.IndexOf('#');
            string line = (hash >= 0 ? raw[..hash] : raw).Trim();
            if (line.Length == 0) continue;
            ParseLine(line, lineNo, list, ref swipes);
        }
        // Stable: OrderBy keeps the written order of equal times.
        return list.OrderBy(c => c.Time).ToList();
    }

    /// <summary>
    /// Expects a trimmed line with at least one word, which Parse ensures by skipping empty ones.
    /// </summary>
    static void ParseLine(string line, int n, List<ScriptCommand> into, ref int swipes)
    {
        // A null separator splits on any white space, tabs included; the cast picks the char[]
        // overload.
        var words = line.Split((char[])null, StringSplitOptions.RemoveEmptyEntries);
        // The finite test is needed besides the range test: "NaN" parses as a number, and NaN < 0
        // is false.
        if (!double.TryParse(words[0], NumberStyles.Float, CultureInfo.InvariantCulture, out double t) || !double.IsFinite(t) || t < 0)
            throw new ScriptException(n, $"'{words[0]}' is not a time in seconds");
        if (words.Length < 2) throw new ScriptException(n, "a time needs a command after it");
        string verb = words[1].ToLowerInvariant();

        // Checks the number of words after the verb, so the cases below can index words without
        // further tests. For a key line of four words, args is 4 - 2 = 2.
        void Count(int min, int max, string form)
        {
            int args = words.Length - 2;
            if (args < min || args > max) throw new ScriptException(n, $"expected '{form}'");
        }

        switch (verb)
        {
            case "key":
            {
                Count(2, 2, "T key down|up|tap NAME");
                var v = words[2].ToLowerInvariant() switch
                {
                    "down" => ScriptVerb.KeyDown,
                    "up" => ScriptVerb.KeyUp,
                    "tap" => ScriptVerb.KeyTap,
                    _ => throw new ScriptException(n, $"key action must be down, up or tap, not '{words[2]}'"),
                };
                // Names come from the device map, so a key absent from it is refused here, before
                // the run starts.
                if (!InputNames.TryKey(words[3], out var key)) throw new ScriptException(n, $"no key the game reads is called '{words[3]}'");
                // The enum travels as an int in Code, and ScriptRunner casts it back according to
                // the verb.
                into.Add(new ScriptCommand(t, v, n) { Code = (int)key });
                break;
            }
            case "touch":
            {
                Count(4, 4, "T touch down|up|move ID X Y");
                var v = words[2].ToLowerInvariant() switch
                {
                    "down" => ScriptVerb.TouchDown,
                    "move" => ScriptVerb.TouchMove,
                    "up" => ScriptVerb.TouchUp,
                    _ => throw new ScriptException(n, $"touch action must be down, move or up, not '{words[2]}'"),
                };
                // NumberStyles.None admits digits alone, so "-1" and "+1" fail to parse; the upper
                // limit keeps written ids clear of those given to swipes.
                if (!int.TryParse(words[3], NumberStyles.None, CultureInfo.InvariantCulture, out int id) || id >= SwipeTouchIdBase)
                    throw new ScriptException(n, $"touch id must be a whole number from 0 to {SwipeTouchIdBase - 1}, not '{words[3]}'");
                float x = Number(words[4], 0f, 1f, n, "x"), y = Number(words[5], 0f, 1f, n, "y");
                into.Add(new ScriptCommand(t, v, n) { Id = id, X = x, Y = y });
                break;
            }
            case "swipe":
            {
                Count(3, 4, "T swipe X Y ANGLE [LENGTH]");
                float x = Number(words[2], 0f, 1f, n, "x"), y = Number(words[3], 0f, 1f, n, "y");
                // Angles beyond one turn are accepted, since the runner only takes their sine and
                // cosine: 450 points up just as 90 does.
                float angle = Number(words[4], -3600f, 3600f, n, "angle");
                // The sixth word is the optional length. Its minimum stays above zero because
                // ScriptRunner.PixelPosition leaves the finger at its start when Length is 0.
                float length = words.Length > 5 ? Number(words[5], 0.01f, 2f, n, "length") : DefaultSwipeLength;
                // The first swipe gets id 100, the next 101, so swipes that overlap in time remain
                // separate fingers.
                int id = SwipeTouchIdBase + swipes++;
                // Serves as the touch down, with Progress 0, and as the template the later steps
                // copy, so they share its id, start, angle and length.
                var stroke = new ScriptCommand(t, ScriptVerb.TouchDown, n) { Id = id, X = x, Y = y, Angle = angle, Length = length };
                into.Add(stroke);
                // For a swipe at 1.2 the moves fall at 1.22, 1.24, 1.26, 1.28 and 1.30 with
                // Progress 0.2 to 1. The cast to float keeps k / SwipeSteps from being an integer
                // division, which would give 0 until the last step.
                for (int k = 1; k <= SwipeSteps; k++)
                    into.Add(stroke with { Time = t + SwipeSeconds * k / SwipeSteps, Verb = ScriptVerb.TouchMove, Progress = (float)k / SwipeSteps });
                // The finger lifts one step after the last move and at the same place, at 1.32 in
                // that example.
                into.Add(stroke with { Time = t + SwipeSeconds + SwipeSeconds / SwipeSteps, Verb = ScriptVerb.TouchUp, Progress = 1f });
                break;
            }
            case "stick":
            {
                Count(3, 3, "T stick left|right X Y");
                int stick = words[2].ToLowerInvariant() switch
                {
                    "left" => 0,
                    "right" => 1,
                    _ => throw new ScriptException(n, $"stick must be left or right, not '{words[2]}'"),
                };
                into.Add(new ScriptCommand(t, ScriptVerb.Stick, n)
                {
                    Code = stick,
                    X = Number(words[3], -1f, 1f, n, "x"),
                    Y = Number(words[4], -1f, 1f, n, "y"),
                });
                break;
            }
            case "button":
            {
                Count(2, 2, "T button down|up NAME");
                var v = words[2].ToLowerInvariant() switch
                {
                    "down" => ScriptVerb.ButtonDown,
                    "up" => ScriptVerb.ButtonUp,
                    _ => throw new ScriptException(n, $"button action must be down or up, not '{words[2]}'"),
                };
                if (!InputNames.TryButton(words[3], out var b)) throw new ScriptException(n, $"no gamepad button is called '{words[3]}'");
                into.Add(new ScriptCommand(t, v, n) { Code = (int)b });
                break;
            }
            case "screenshot":
            {
                // Only a minimum is checked, as spaces in the path make extra words. In "3.0
                // screenshot my shots/a.png" the search for the verb starts after the time, and
                // what follows the verb, trimmed, is "my shots/a.png".
                if (words.Length < 3) throw new ScriptException(n, "expected 'T screenshot FILE'");
                // The file is the rest of the line, so a path may hold spaces.
                string rest = line[(line.IndexOf(words[1], words[0].Length, StringComparison.Ordinal) + words[1].Length)..].Trim();
                into.Add(new ScriptCommand(t, ScriptVerb.Screenshot, n) { Text = rest });
                break;
            }
            case "scene":
                Count(1, 1, "T scene NAME|INDEX");
                // The name or index is not looked up here; it reaches the host as text when the
                // command falls due.
                into.Add(new ScriptCommand(t, ScriptVerb.Scene, n) { Text = words[2] });
                break;
            case "quit":
                Count(0, 0, "T quit");
                into.Add(new ScriptCommand(t, ScriptVerb.Quit, n));
                break;
            default:
                throw new ScriptException(n, $"unknown command '{words[1]}'");
        }
    }

    /// <summary>
    /// Both bounds are inclusive. The invariant culture reads "0.5" alike on every machine, and the
    /// finite test stops NaN, which would pass both comparisons.
    /// </summary>
    static float Number(string word, float min, float max, int line, string what)
    {
        if (!float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v) || v < min || v > max)
            throw new ScriptException(line, $"{what} must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not '{word}'");
        return v;
    }
}
