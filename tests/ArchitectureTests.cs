using System.Text.RegularExpressions;
using Xunit;

namespace Curbside.Tests;

/// <summary>
/// Holds the game's folders to the arrows we chose between them. Each folder is a namespace; a
/// file can only reach another folder's types through a using directive or a qualified name, and
/// the compiler refuses anything else, so reading those from the sources sees every arrow.
/// Adding an arrow means adding it to <see cref="Allowed"/> with its reason: a decision, not an
/// accident.
/// </summary>
public class ArchitectureTests
{
    // The skater's parts: the board rider, its grinds and its falls lean on each other freely.
    static readonly string[] Skating = { "Skater", "Grind", "Falls" };

    static readonly Dictionary<string, string[]> Allowed = new()
    {
        // Layer names and masks, the same for every folder: nothing of the game below it.
        ["Core"] = Array.Empty<string>(),
        // The hub scores what the skater does and holds the saved record, missions included.
        ["Progress"] = Concat(new[] { "Core", "Services", "Missions" }, Skating),
        // Sounds, rumble, fades and analytics follow the skater and the missions, and read the
        // player's settings from the saved record.
        ["Services"] = Concat(new[] { "Core", "Progress", "Missions" }, Skating),
        ["Skater"] = Concat(new[] { "Core", "Progress", "Services" }, Skating),
        ["Grind"] = Concat(new[] { "Core", "Progress", "Services" }, Skating),
        ["Falls"] = Concat(new[] { "Core", "Progress", "Services" }, Skating),
        // Missions count what the skating folders report; races run against computer skaters.
        ["Missions"] = Concat(new[] { "Core", "Progress", "Services", "AI" }, Skating),
        // Computer skaters ride with the player's parts.
        ["AI"] = Concat(new[] { "Core", "Progress", "Services" }, Skating),
        // The story and the interface sit on top: they may use everything below, and each other
        // (the dialogue panel is drawn with the interface's widgets; the interface shows who
        // wants to talk). Nothing below names them; they listen to the hub.
        ["Story"] = Concat(new[] { "Core", "Progress", "Services", "Missions", "AI", "UI" }, Skating),
        ["UI"] = Concat(new[] { "Core", "Progress", "Services", "Missions", "AI", "Story" }, Skating),
    };

    static string[] Concat(string[] a, string[] b) => a.Concat(b).ToArray();

    static readonly string[] Below = { "Core", "Progress", "Services", "Skater", "Grind", "Falls", "Missions", "AI", "Story", "UI" };

    // Content builds the scenes: it may use every game folder, and its own folders in one
    // direction only. Nothing in the game uses content; only the hosts (desktop, tests, bench) do.
    static readonly Dictionary<string, string[]> ContentAllowed = new()
    {
        ["Content.Audio"] = Below,
        ["Content.Character"] = Concat(Below, new[] { "Content.Audio" }),
        ["Content.Level"] = Concat(Below, new[] { "Content.Audio", "Content.Character" }),
        // The persistent managers every scene starts with, the scene kit of the gameplay scenes,
        // and the interface's building blocks.
        ["Content.Kit"] = Concat(Below, new[] { "Content.Audio", "Content.Character" }),
        ["Content.Levels"] = Concat(Below, new[] { "Content.Audio", "Content.Character", "Content.Level", "Content.Kit" }),
        ["Content.Sandbox"] = Concat(Below, new[] { "Content.Audio", "Content.Character", "Content.Level", "Content.Levels", "Content.Kit" }),
        // The title, the character select and the options page borrow the park's sun and sky.
        ["Content.Story"] = Concat(Below, new[] { "Content.Audio", "Content.Character", "Content.Level", "Content.Levels", "Content.Kit", "Content.Sandbox" }),
        ["Content.FrontEnd"] = Concat(Below, new[] { "Content.Audio", "Content.Character", "Content.Level", "Content.Levels", "Content.Kit", "Content.Sandbox" }),
        ["Content"] = Concat(Below, new[] { "Content.Audio", "Content.Character", "Content.Level", "Content.Levels", "Content.Sandbox", "Content.Kit", "Content.FrontEnd", "Content.Story" }),
    };

    static string GameRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Curbside.sln"))) dir = dir.Parent;
        Assert.True(dir != null, "the tests run from inside the repository");
        return Path.Combine(dir.FullName, "src", "game");
    }

    static IEnumerable<string> Sources(string root) =>
        Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                     && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    /// <summary>The namespace a file must declare: its folders, each capitalised as the game spells it.</summary>
    static string ExpectedGroup(string root, string file)
    {
        var folders = Path.GetRelativePath(root, Path.GetDirectoryName(file)!)
            .Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        return string.Join(".", folders.Select(Spell));
    }

    static string Spell(string folder) => folder switch
    {
        "ai" => "AI",
        "ui" => "UI",
        "frontend" => "FrontEnd",
        _ => char.ToUpperInvariant(folder[0]) + folder[1..],
    };

    static string StripCommentsAndStrings(string code)
    {
        code = Regex.Replace(code, @"//[^\n]*", "");
        code = Regex.Replace(code, @"/\*.*?\*/", "", RegexOptions.Singleline);
        code = Regex.Replace(code, @"@""(?:[^""]|"""")*""", "\"\"");
        return Regex.Replace(code, @"""(?:\\.|[^""\\\n])*""", "\"\"");
    }

    static readonly Regex Reference = new(@"\bCurbside\.((?:Content\.)?[A-Z]\w*)\b", RegexOptions.Compiled);

    [Fact]
    public void EveryGameFileDeclaresTheNamespaceOfItsFolder()
    {
        var root = GameRoot();
        var wrong = new List<string>();
        foreach (var file in Sources(root))
        {
            var group = ExpectedGroup(root, file);
            if (group.Length == 0) continue;
            var m = Regex.Match(File.ReadAllText(file), @"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline);
            var declared = m.Success ? m.Groups[1].Value : "(none)";
            if (declared != "Curbside." + group) wrong.Add($"{Path.GetRelativePath(root, file)} declares {declared}, its folder says Curbside.{group}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    [Fact]
    public void GameFoldersUseOnlyTheArrowsWeChose()
    {
        var root = GameRoot();
        var wrong = new List<string>();
        foreach (var file in Sources(root))
        {
            var group = ExpectedGroup(root, file);
            if (group.Length == 0) continue;
            var code = StripCommentsAndStrings(File.ReadAllText(file));
            if (Regex.IsMatch(code, @"^\s*global\s+using", RegexOptions.Multiline))
                wrong.Add($"{Path.GetRelativePath(root, file)}: a global using would hide its arrows");
            bool known = Allowed.TryGetValue(group, out var allowed) || ContentAllowed.TryGetValue(group, out allowed);
            if (!known)
            {
                wrong.Add($"{Path.GetRelativePath(root, file)}: folder {group} has no arrows written down yet");
                continue;
            }
            foreach (Match m in Reference.Matches(code))
            {
                var target = m.Groups[1].Value;
                if (target == "Platform" || target == group) continue;
                // A qualified name into a content subfolder counts as that subfolder.
                if (target == "Content" && group.StartsWith("Content")) continue;
                if (!allowed.Contains(target))
                    wrong.Add($"{Path.GetRelativePath(root, file)}: {group} -> {target} is not an arrow we chose");
            }
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Distinct()));
    }

    [Fact]
    public void TheArrowCheckerSeesUsingsAndQualifiedNames()
    {
        // The checker reads sources; make sure what it reads is what the compiler would resolve.
        var code = StripCommentsAndStrings("using Curbside.UI;\n// Curbside.Story in a comment\nvar s = \"Curbside.AI\"; var f = Curbside.Missions.MissionData.Empty;");
        var found = Reference.Matches(code).Select(m => m.Groups[1].Value).ToArray();
        Assert.Equal(new[] { "UI", "Missions" }, found);
    }
}
