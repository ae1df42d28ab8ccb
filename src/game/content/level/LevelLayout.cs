using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>
/// A few pieces placed in code and built under one object, for sandboxes that make their scene
/// around the pieces (a level the game ships is a file: see <see cref="Levels.LevelLibrary"/>).
/// </summary>
public sealed class LevelLayout
{
    public readonly List<LevelObject> Pieces = new();
    public string Name = "Level";

    public LevelLayout Add(LevelObject piece)
    {
        Pieces.Add(piece);
        return this;
    }

    /// <summary>
    /// Builds every piece under one root. The pieces wake together once all are built, so a piece
    /// may be wired to one placed after it.
    /// </summary>
    public GameObject Build()
    {
        GameLayers.Define();
        var engine = Engine.Current;
        engine.BeginBatch();
        try
        {
            var root = new GameObject(Name);
            foreach (var p in Pieces) p.Build(root.transform);
            return root;
        }
        finally { engine.EndBatch(); }
    }
}
