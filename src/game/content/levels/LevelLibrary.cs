using Curbside.AI;
using Curbside.Content.Character;
using Curbside.Platform;

namespace Curbside.Content.Levels;

/// <summary>
/// The game's level files: one JSON file per level in the "levels" folder beside the game, read
/// and checked with every kind the game's folders declare. A broken file stops with one
/// <see cref="LevelFileException"/> naming the file, the line and the field.
/// </summary>
public static class LevelLibrary
{
    static string folder;
    static LevelKinds kinds;

    /// <summary>Where the files are read from; the folder beside the game unless a run says otherwise.</summary>
    public static string Folder
    {
        get => folder ?? Path.Combine(AppContext.BaseDirectory, "levels");
        set => folder = value;
    }

    /// <summary>Every kind of entry a level file may hold.</summary>
    public static LevelKinds Kinds
    {
        get
        {
            // A level's crews of computer skaters are dressed with the game's own figures.
            AISkaterCrew.maker ??= AISkaterFactory.Seat;
            return kinds ??= LevelKinds.FromAssemblies(typeof(LevelLibrary).Assembly);
        }
    }

    public static string PathOf(string name) => Path.Combine(Folder, name + ".json");

    /// <summary>Reads and checks a level; nothing is built.</summary>
    public static LevelFile Load(string name)
    {
        var path = PathOf(name);
        // Messages name the file as a person finds it: under levels/ unless the folder was moved.
        var shown = folder == null ? "levels/" + name + ".json" : path;
        if (!File.Exists(path)) throw new LevelFileException(shown, 0, null, "no such level file");
        return LevelReader.ReadFile(path, Kinds, shown);
    }

    /// <summary>Reads, checks and builds a level, and gives its sky and fog to the camera.</summary>
    public static LevelBuild Build(string name, Camera camera = null)
    {
        var level = Load(name);
        var build = level.Build();
        Dress(level, camera);
        return build;
    }

    public static void Dress(LevelFile level, Camera camera)
    {
        if (camera == null) return;
        camera.backgroundColor = level.Sky;
        camera.fogStart = level.Fog.Start;
        camera.fogEnd = level.Fog.End;
        // Past the end of the fog everything is the sky's colour: nothing there is worth drawing.
        camera.farClipPlane = MathF.Max(camera.nearClipPlane + 1f, level.Fog.End + 20f);
    }
}
