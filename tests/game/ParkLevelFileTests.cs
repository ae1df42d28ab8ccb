/*
 * Compares the park's level file with the constants in ParkLayout and ParkAreas, then checks that
 * a damaged copy stops the scene from being built. The first two tests load the file through
 * LevelLibrary and look entries up by name. The last one points the static LevelLibrary.Folder at
 * a temporary folder, loads the scene through a GameHost and puts the folder back. A piece moved
 * in the file therefore needs its constant changed too, and the other way round.
 */
using System.Numerics;
using Curbside.Content.Level;
using Curbside.Content.Levels;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Tests.Desktop;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>The park read from its file stands where its measures put it; a broken file builds none of it.</summary>
public class ParkLevelFileTests
{
    // Where each piece of the park stands by the park's measures, and its turn.
    public static TheoryData<string, Vector3, float> Measures() => new()
    {
        { "Kerb", new Vector3(0f, 0f, ParkLayout.KerbZ + 0.2f), 0f },
        { "Slope Up", new Vector3(0f, 0f, ParkLayout.SlopeStartZ), 0f },
        { "Deck", new Vector3(0f, 0f, ParkLayout.DeckStartZ + ParkLayout.DeckLength * 0.5f), 0f },
        { "Slope Down", new Vector3(0f, 0f, ParkLayout.SlopeEndZ), 180f },
        { "Steps", new Vector3(0f, 0f, ParkLayout.StepsZ), 0f },
        { "Lower Ground", new Vector3(0f, ParkLayout.LowerFloor, ParkLayout.LowerStartZ + (ParkLayout.EndZ - ParkLayout.LowerStartZ) * 0.5f), 0f },
        { "End Wall", new Vector3(0f, ParkLayout.LowerFloor, ParkLayout.WallZ + ParkLayout.EndWallDepth * 0.5f), 0f },
        { "Side Kerb", new Vector3(ParkLayout.SideKerbX + 0.2f, 0f, 10f), 90f },
        { ParkLayout.RideWallName, new Vector3(ParkLayout.RideWallX, ParkLayout.LowerFloor, ParkLayout.RideWallStartZ + ParkLayout.RideWallLength * 0.5f), 90f },
        { "Ride Wall Kicker", new Vector3(ParkLayout.KickerX, 0f, ParkLayout.KickerStartZ), 0f },
        { "Vert Ramp South", new Vector3(ParkLayout.VertX, 0f, ParkLayout.VertSouthZ), 180f },
        { "Vert Ramp North", new Vector3(ParkLayout.VertX, 0f, ParkLayout.VertNorthZ), 0f },
        { ParkLayout.VertVolumeName, new Vector3(ParkLayout.VertX, 0f, ParkLayout.VertMidZ), 0f },
        { ParkLayout.ToUnderbellyName, new Vector3(0f, ParkLayout.LowerFloor, ParkLayout.UnderbellySwitchZ), 0f },
        { ParkLayout.ToCityCenterName, new Vector3(0f, 0f, ParkLayout.CityCenterSwitchZ), 0f },
        { ParkAreas.CityCenterPointName, ParkAreas.CityCenterPoint, 0f },
        { ParkAreas.UnderbellyPointName, ParkAreas.UnderbellyPoint, 0f },
        { ParkAreas.VertPointName, ParkAreas.VertPoint, ParkAreas.VertPointYaw },
    };

    /// <summary>
    /// Runs once per row of Measures. Some rows are derived: the deck is placed by its middle,
    /// DeckStartZ plus half of DeckLength, while a slope is placed by its low end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Measures))]
    public void ThePiecesOfTheFileStandWhereTheParksMeasuresPutThem(string name, Vector3 at, float yaw)
    {
        var entry = LevelLibrary.Load(ParkScene.LevelName).Find(name);
        Assert.NotNull(entry);
        // Positions may differ by less than a thousandth, as the measures are sums of floats. Yaw
        // must match exactly, so -180 in the file would fail against 180.
        Assert.True(Vector3.Distance(at, entry.Position) < 1e-3f, $"{name} at {entry.Position}, measures say {at}");
        Assert.Equal(yaw, entry.Yaw);
    }

    [Fact]
    public void TheSlopesAndTheDeckKeepTheParksHeightAndAngle()
    {
        var level = LevelLibrary.Load(ParkScene.LevelName);
        foreach (var name in new[] { "Slope Up", "Slope Down", "Ride Wall Kicker" })
        {
            // IsType demands exactly Slope and fails on a missing entry as well, so no separate
            // null check is needed. The three slopes share one height and angle.
            var s = Assert.IsType<Slope>(level.Find(name));
            Assert.Equal((ParkLayout.DeckHeight, ParkLayout.SlopeAngle), (s.Height, s.Angle));
        }
        var steps = Assert.IsType<Stairs>(level.Find("Steps"));
        Assert.Equal((ParkLayout.StepCount, ParkLayout.StepRise, ParkLayout.StepRun), (steps.Steps, steps.Rise, steps.Run));
    }

    [Fact]
    public void ABrokenParkFileBuildsNoneOfTheSceneAndSaysWhy()
    {
        using var dir = new TempFolder();
        var text = File.ReadAllLines(LevelLibrary.PathOf(ParkScene.LevelName)).ToList();
        // The search and the replacement both work on one line of text, so the Steps entry must
        // keep its name and its step count on the same line of the file. If the name isn't found
        // the index is -1 and the next line throws.
        int line = text.FindIndex(l => l.Contains("\"name\": \"Steps\"", StringComparison.Ordinal));
        // Puts a word where a number belongs but leaves the JSON well formed, so the error has to
        // come from reading the field. If the count in the file is no longer 3, nothing is
        // replaced and the test fails further down.
        text[line] = text[line].Replace("\"steps\": 3", "\"steps\": \"three\"", StringComparison.Ordinal);
        File.WriteAllLines(Path.Combine(dir.Path, "park.json"), text);
        var before = LevelLibrary.Folder;
        // Must be set before LoadScene, because the build reads the level from this folder.
        LevelLibrary.Folder = dir.Path;
        try
        {
            using var g = new GameHost();
            g.Host.Register(ParkScene.BuildIndex, ParkScene.SceneName, ParkScene.Build);
            g.Host.LoadScene(ParkScene.BuildIndex);
            g.Step();
            // Asks for transforms and not for park pieces, so a single object left from a
            // half-finished build fails the test.
            Assert.Empty(Component.FindObjectsOfType<Transform>(true));
            Assert.True(Log.Contains(LogLevel.Error, $"park.json, line {line + 1}, field \"steps\""), string.Join("\n", Log.Entries.Select(e => e.Text)));
        }
        finally
        {
            // The folder is static, so it is restored even when an assertion throws. The host is
            // disposed before this runs, the temporary folder after it.
            LevelLibrary.Folder = before;
        }
    }
}
