using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>A level as data: a list of placed pieces, built under one object.</summary>
public sealed class LevelLayout
{
    public readonly List<LevelPiece> Pieces = new();
    public string Name = "Level";

    public LevelLayout Add(LevelPiece piece)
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
