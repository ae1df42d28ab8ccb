/*
 * Feeds short level texts to the level reader and checks how it refuses or accepts them. Read
 * hands each text over as if it came from test.json, so no file on disk is involved. The table of
 * broken texts drives one test that checks the exception's line, field and wording together. The
 * remaining tests cover the leniencies the format allows, the defaults of fields left out, and the
 * registry's refusal of a kind name that is already taken.
 */
using System.Numerics;
using Curbside.Content.Levels;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>Level files that must not load: each stops with one line naming the file, the line and the field.</summary>
public class LevelLoaderTests
{
    /// <summary>
    /// The name given here is what error messages must start with, so the prefix expected in the
    /// broken-file test has to change along with it. The kinds are the game's own, so renaming a
    /// kind or a field there can change the outcome of these cases.
    /// </summary>
    static LevelFile Read(string text) => LevelReader.Read("test.json", text, LevelLibrary.Kinds);

    // Each case: the file (one entry a line, so its line numbers are plain to see), the line and
    // field the message must name, and a piece of what it must say.
    public static TheoryData<string, string, int, string, string> BadFiles() => new()
    {
        {
            "entry without a kind",
            "{\n \"objects\": [\n  {\"name\": \"A\", \"position\": [0, 0, 0]}\n ]\n}",
            3, "kind", "missing"
        },
        {
            "unknown kind",
            "{\n \"objects\": [\n  {\"kind\": \"kerb\"},\n  {\"kind\": \"trampoline\"}\n ]\n}",
            4, "kind", "no kind called \"trampoline\""
        },
        {
            "number where a position belongs",
            "{\n \"objects\": [\n  {\"kind\": \"kerb\",\n   \"position\": 5}\n ]\n}",
            4, "position", "expected 3 numbers"
        },
        {
            "text where a number belongs",
            "{\n \"objects\": [\n  {\"kind\": \"stairs\", \"steps\": \"three\"}\n ]\n}",
            3, "steps", "expected a whole number"
        },
        {
            "fraction where a whole number belongs",
            "{\n \"objects\": [\n  {\"kind\": \"stairs\", \"steps\": 2.5}\n ]\n}",
            3, "steps", "whole number"
        },
        {
            "misspelt field",
            "{\n \"objects\": [\n  {\"kind\": \"wall\",\n   \"hieght\": 3}\n ]\n}",
            4, "hieght", "no such field"
        },
        {
            "area that does not exist",
            "{\n \"objects\": [\n  {\"kind\": \"area switch\", \"environment\": \"Downtown\"}\n ]\n}",
            3, "environment", "\"CityCenter\""
        },
        {
            "required field left out",
            "{\n \"objects\": [\n  {\"kind\": \"area switch\"}\n ]\n}",
            3, "environment", "must give it"
        },
        {
            "the same name twice",
            "{\n \"objects\": [\n  {\"kind\": \"marker\", \"name\": \"StartPoint_ChrisNPC\"},\n  {\"kind\": \"kerb\"},\n  {\"kind\": \"marker\", \"name\": \"StartPoint_ChrisNPC\"}\n ]\n}",
            5, "name", "taken already by the marker on line 3"
        },
        {
            "the same name twice, one inside a group",
            "{\n \"objects\": [\n  {\"kind\": \"marker\", \"name\": \"Ring\"},\n  {\"kind\": \"group\", \"name\": \"RingsHolder\", \"contents\": [\n   {\"kind\": \"marker\", \"name\": \"Ring\"}\n  ]}\n ]\n}",
            5, "name", "unique"
        },
        {
            "grind obstacle with one node",
            "{\n \"objects\": [\n  {\"kind\": \"grind obstacle\",\n   \"nodes\": [[0, 0.5, 0]]}\n ]\n}",
            4, "nodes", "at least two nodes"
        },
        {
            "path naming a junction that is not there",
            "{\n \"objects\": [\n  {\"kind\": \"junction\", \"name\": \"Plaza\"},\n  {\"kind\": \"path\", \"nodes\": [[0, 0, 0], [0, 0, 9]],\n   \"junctions\": [{\"junction\": \"Plazza\", \"node\": 1}]}\n ]\n}",
            5, "junctions", "\"Plazza\", which this level does not have"
        },
        {
            "path joining a node it does not have",
            "{\n \"objects\": [\n  {\"kind\": \"junction\", \"name\": \"Plaza\"},\n  {\"kind\": \"path\", \"nodes\": [[0, 0, 0], [0, 0, 9]],\n   \"junctions\": [{\"junction\": \"Plaza\", \"node\": 2}]}\n ]\n}",
            5, "junctions", "nodes are 0 to 1"
        },
        {
            "respawn volume naming a point that is not there",
            "{\n \"objects\": [\n  {\"kind\": \"respawn volume\",\n   \"point\": \"Nowhere\"}\n ]\n}",
            4, "point", "\"Nowhere\""
        },
        {
            "vert volume armed by something that is not an activation volume",
            "{\n \"objects\": [\n  {\"kind\": \"marker\", \"name\": \"M\"},\n  {\"kind\": \"vert volume\", \"activation\": \"M\"}\n ]\n}",
            4, "activation", "is a marker, not a vert activation"
        },
        {
            "a key given twice in one entry",
            "{\n \"objects\": [\n  {\"kind\": \"kerb\", \"yaw\": 0,\n   \"yaw\": 90}\n ]\n}",
            4, "yaw", "given twice"
        },
        {
            "broken JSON",
            "{\n \"objects\": [\n  {\"kind\": \"kerb\" \"yaw\": 0}\n ]\n}",
            3, null, "not valid JSON"
        },
        {
            "prefab that is not there",
            "{\n \"prefabs\": {\"Steps\": [{\"kind\": \"stairs\"}]},\n \"objects\": [\n  {\"kind\": \"prefab\", \"prefab\": \"Stpes\"}\n ]\n}",
            4, "prefab", "not one of this level's prefabs (Steps)"
        },
        {
            "prefab that places itself",
            "{\n \"prefabs\": {\"Loop\": [\n  {\"kind\": \"prefab\", \"prefab\": \"Loop\"}]},\n \"objects\": [\n  {\"kind\": \"prefab\", \"prefab\": \"Loop\"}\n ]\n}",
            3, "prefab", "places itself"
        },
        {
            "colour out of range",
            "{\n \"objects\": [\n  {\"kind\": \"wall\", \"color\": [1, 2, 0]}\n ]\n}",
            3, "color", "0 to 1"
        },
        {
            "a volume with no height",
            "{\n \"objects\": [\n  {\"kind\": \"volume\", \"size\": [2, 0, 2]}\n ]\n}",
            3, "size", "longer than 0"
        },
        {
            "unknown part of a level",
            "{\n \"name\": \"X\",\n \"object\": []\n}",
            3, "object", "not a part of a level"
        },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABrokenFileStopsWithOneLineNamingFileLineAndField(string why, string text, int line, string field, string says)
    {
        var ex = Assert.Throws<LevelFileException>(() => Read(text));
        // A plain equality check would show two numbers; this form adds the case's description and
        // the full message, which tells the many rows apart when one fails.
        Assert.True(line == ex.Line, $"{why}: line {ex.Line}, wanted {line}: {ex.Message}");
        // The field is null for broken JSON, where the text can't be tied to a field, and the
        // prefix checked below then ends after the line number.
        Assert.Equal(field, ex.Field);
        Assert.Contains(says, ex.Message);
        Assert.StartsWith($"test.json, line {line}" + (field != null ? $", field \"{field}\"" : ""), ex.Message);
        // A message built from a parser's own error text could bring line breaks with it, so this
        // holds it to a single log line.
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void CommentsTrailingCommasAndHexColoursAreAllowed()
    {
        // The text has a comment line and three trailing commas: after the last field, after the
        // last entry and after the list. A strict JSON parser would reject each of these.
        var level = Read("{\n // the yard\n \"objects\": [\n  {\"kind\": \"wall\", \"name\": \"W\", \"color\": \"#ff8000\",},\n ],\n}");
        var wall = Assert.IsType<Curbside.Content.Level.Wall>(level.Find("W"));
        // The hex pairs are divided by 255: ff gives 1, 80 is 128 and gives 128/255, and 00 gives
        // 0.
        Assert.Equal(new Color(1f, 128f / 255f, 0f), wall.Color);
    }

    [Fact]
    public void AFieldNotGivenKeepsTheKindsDefault()
    {
        // The rise is given and the step count is not, so one entry shows both a value read from
        // the file and one left alone.
        var level = Read("{\"objects\": [{\"kind\": \"stairs\", \"name\": \"S\", \"rise\": 0.3}]}");
        var stairs = Assert.IsType<Curbside.Content.Level.Stairs>(level.Find("S"));
        Assert.Equal(0.3f, stairs.Rise);
        // The expected count comes from a fresh Stairs instead of a written number, so changing
        // the default doesn't break this test.
        Assert.Equal(new Curbside.Content.Level.Stairs().Steps, stairs.Steps);
    }

    [Fact]
    public void AKindClaimedByTwoClassesIsRefused()
    {
        // A registry of its own keeps these additions out of the shared library kinds. The first
        // Add stands outside the check, so it has to succeed; the refusal must come from the
        // second, which gives the same name to another class.
        var kinds = new LevelKinds();
        kinds.Add("kerb", typeof(Curbside.Content.Level.Kerb));
        Assert.Throws<ArgumentException>(() => kinds.Add("kerb", typeof(Curbside.Content.Level.Wall)));
    }
}
