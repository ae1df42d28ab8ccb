/*
 * Main goes from cheap checks to the costly start: it parses the options, reads the script and
 * level files, looks for a display, tests the output paths, and only then starts the background
 * compile and the run itself. The helpers turn script and level errors into UsageException, so one
 * handler reports bad input of each kind. Exit code 2 means bad input, 1 means no display or an
 * output that can't be written, and 0 follows help or the scene list; otherwise the code comes
 * from the run.
 */
using Curbside.Platform;
using Curbside.Content;

namespace Curbside.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // First of all, so every hash the game and its libraries take is the same in every run.
        bool repeatable = RepeatableHashing.Apply();
        LaunchOptions options;
        // Stays null when no script was given, which the later steps tell apart from a script
        // without commands.
        List<ScriptCommand> commands = null;
        try
        {
            options = CommandLine.Parse(args);
            // Help and the scene list return before any script or level file is read, so they work
            // even when those are broken.
            if (options.Help)
            {
                Console.WriteLine(CommandLine.Usage);
                return 0;
            }
            if (options.ListScenes)
            {
                foreach (var e in Curbside.Content.SceneCatalog.All.OrderBy(e => e.Index))
                    Console.WriteLine($"{e.Index,4}  {e.Name}");
                return 0;
            }
            if (options.ScriptPath != null) commands = LoadScript(options.ScriptPath);
            // Has to be set before CheckScenes, which reads level files.
            if (options.LevelDir != null) Curbside.Content.Levels.LevelLibrary.Folder = Path.GetFullPath(options.LevelDir);
            CheckScenes(options, commands);
        }
        catch (UsageException ex)
        {
            // The message can quote arguments or script text, so it is escaped before it reaches
            // the terminal.
            Console.Error.WriteLine($"curbside: {Printable.Escape(ex.Message)}");
            return 2;
        }

        bool windowed = !options.Headless;
        // A headless run skips the display check and so can start on a machine without a screen.
        if (windowed && !DisplayCheck.Available(out string noDisplay))
        {
            Console.Error.WriteLine($"curbside: {noDisplay}; {DisplayCheck.Advice}");
            return 1;
        }
        // Outputs is lazy, so the first path that fails ends the run and later ones are not
        // tested.
        foreach (var (what, path) in Outputs(options, commands))
        {
            if (OutputCheck.Writable(path, out string problem)) continue;
            Console.Error.WriteLine(Printable.Escape($"curbside: cannot write the {what} {path}: {problem}"));
            return 1;
        }

        // The game's code compiles in the background while the first scene loads.
        CodeWarmup.Start(typeof(Curbside.Content.SceneCatalog).Assembly, typeof(Program).Assembly);
        Log.EchoToConsole = true;
        // Held back until the checks have passed, so help, the scene list and usage errors print
        // without it.
        if (!repeatable) Console.Error.WriteLine("curbside: warning: this runtime's hashing cannot be made repeatable; a script may play out differently from run to run");
        // The list is static and outlives a call to Main, so the Contains tests keep a second call
        // in the same process from adding each section twice.
        if (!RunReport.Sections.Contains(SkaterSection)) RunReport.Sections.Add(SkaterSection);
        if (!RunReport.Sections.Contains(AiSection)) RunReport.Sections.Add(AiSection);
        if (!RunReport.Sections.Contains(MissionsSection)) RunReport.Sections.Add(MissionsSection);
        if (!RunReport.Sections.Contains(GeneratorSection)) RunReport.Sections.Add(GeneratorSection);
        if (!RunReport.Sections.Contains(StorySection)) RunReport.Sections.Add(StorySection);
        if (!RunReport.Sections.Contains(UiSection)) RunReport.Sections.Add(UiSection);
        // A null runner means the run has no script to follow.
        var script = commands != null ? new ScriptRunner(commands) : null;
        try
        {
            // Takes precedence over the other two ways to run, and the script is not passed on to
            // it. Parse has already refused it together with --headless.
            if (options.BenchRender) return RenderBench.Run(options);
            return options.Headless ? new HeadlessRun(options, script).Run() : new WindowHost(options, script).Run();
        }
        catch (UsageException ex)
        {
            Console.Error.WriteLine($"curbside: {Printable.Escape(ex.Message)}");
            return 2;
        }
    }

    /// <summary>Every file the run will write, so each can be checked before anything starts.</summary>
    static IEnumerable<(string what, string path)> Outputs(LaunchOptions options, List<ScriptCommand> commands)
    {
        // Yielded ahead of the headless exit below because a headless run can write a report too.
        if (options.ReportPath != null) yield return ("report", options.ReportPath);
        if (options.RecordPath != null) yield return ("recording", options.RecordPath);
        if (options.Headless) yield break;  // a headless run takes no pictures
        if (options.ScreenshotPath != null) yield return ("screenshot", options.ScreenshotPath);
        if (commands == null) yield break;
        // Screenshots asked for by the script are tested as well, so a bad path shows up now and
        // not midway through the run.
        foreach (var c in commands)
            if (c.Verb == ScriptVerb.Screenshot) yield return ("screenshot", c.Text);
    }

    /// <summary>
    /// These factories are kept in fields so that Contains and Add in Main see the same delegate; a
    /// lambda written out at both places would make two that don't compare equal.
    /// </summary>
    static readonly Func<IReportSection> SkaterSection = static () => new SkaterReportSection();
    static readonly Func<IReportSection> AiSection = static () => new AiReportSection();
    static readonly Func<IReportSection> MissionsSection = static () => new MissionsReportSection();
    static readonly Func<IReportSection> GeneratorSection = static () => new GeneratorReportSection();
    static readonly Func<IReportSection> StorySection = static () => new StoryReportSection();
    static readonly Func<IReportSection> UiSection = static () => new UiReportSection();

    static List<ScriptCommand> LoadScript(string path)
    {
        try
        {
            return ScriptParser.ParseFile(path);
        }
        catch (ScriptException ex)
        {
            // Adds the script's path to the parser's message and changes the type to the one Main
            // catches.
            throw new UsageException($"script {path}, {ex.Message}");
        }
    }

    /// <summary>Scene names are checked before anything starts, so a typo stops the run at once.</summary>
    static void CheckScenes(LaunchOptions options, List<ScriptCommand> commands)
    {
        var all = Curbside.Content.SceneCatalog.All;
        // A scene matches by name, ignoring case, or by index, so "3" finds the scene with index 3
        // or one named "3". Keep this test the same as the one in Find.
        bool Known(string s) => all.Any(e => string.Equals(e.Name, s, StringComparison.OrdinalIgnoreCase)
                                            || (int.TryParse(s, out int i) && e.Index == i));
        if (options.Scene != null && !Known(options.Scene))
            throw new UsageException($"no scene called '{options.Scene}' (see --list-scenes)");
        var first = options.Scene == null ? Curbside.Content.SceneCatalog.Default : Find(options.Scene);
        // Done even without --view, so a broken level file in the starting scene is caught here.
        var level = CheckLevel(first);
        if (options.View != null)
        {
            // A scene without a level file gives null and ends up with an empty list, which picks
            // the first message below. Unlike scene names, viewpoint names must match in case.
            var views = level?.All().OfType<Curbside.Content.Levels.Viewpoint>().Select(v => v.Name).ToList() ?? new List<string>();
            if (!views.Contains(options.View))
                throw new UsageException(views.Count == 0
                    ? $"the scene {first.Name} has no viewpoints for --view"
                    : $"no viewpoint called '{options.View}' in the scene {first.Name}; its viewpoints are: {string.Join(", ", views)}");
        }
        if (commands == null) return;
        foreach (var c in commands)
        {
            if (c.Verb != ScriptVerb.Scene) continue;
            // Known has to come before Find, and the message carries the script line so the
            // command can be located.
            if (!Known(c.Text)) throw new UsageException($"script {options.ScriptPath}, line {c.Line}: no scene called '{c.Text}'");
            // The result is dropped; the call is made for the exception a broken level raises.
            CheckLevel(Find(c.Text));
        }
    }

    /// <summary>
    /// Call it only with text that Known has accepted, since First throws when nothing matches. If
    /// several entries match, the earliest in the catalogue wins.
    /// </summary>
    static SceneEntry Find(string nameOrIndex) => Curbside.Content.SceneCatalog.All.First(e =>
        string.Equals(e.Name, nameOrIndex, StringComparison.OrdinalIgnoreCase) || (int.TryParse(nameOrIndex, out int i) && e.Index == i));

    /// <summary>A scene's level file is read before the run starts: a broken one stops it with the file, line and field.</summary>
    static LevelFile CheckLevel(SceneEntry scene)
    {
        // May return null, which CheckScenes allows for. The loader's message is passed on
        // unchanged, in the exception type that Main reports.
        try
        {
            return Curbside.Content.SceneCatalog.CheckLevel(scene);
        }
        catch (LevelFileException ex)
        {
            throw new UsageException(ex.Message);
        }
    }
}
