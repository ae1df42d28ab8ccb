using System.Numerics;
using Curbside.Platform;
using Curbside.Core;
using Curbside.Grind;

namespace Curbside.Content.Level;

/// <summary>
/// A round steel rail along +z on posts, from <see cref="Height"/> at its start to
/// <see cref="EndHeight"/> at its end (a handrail down stairs slopes). Given <see cref="Points"/>
/// instead, it runs through them (the top of the bar, relative to the piece), kinks and all. Its
/// "Path" child is the grind obstacle along its top; the posts are solid.
/// </summary>
[LevelKind("rail")]
public class Rail : LevelPiece
{
    public float Length = 6f;
    public float Height = 0.45f;
    public float EndHeight = -1f;
    public float BarRadius = 0.03f;
    public float PostSpacing = 2.5f;

    /// <summary>The top of the bar, point by point; empty for a straight rail of the length and heights above.</summary>
    public List<Vector3> Points = new();

    public float EndTop => EndHeight >= 0f ? EndHeight : Height;

    protected override string DefaultName => "Rail";
    protected override Color DefaultColor => LevelPalette.Grindable;

    /// <summary>The top of the bar from start to end.</summary>
    public IReadOnlyList<Vector3> Line =>
        Points.Count >= 2 ? Points : new[] { new Vector3(0f, Height, 0f), new Vector3(0f, EndTop, Length) };

    protected override void BuildInto(GameObject root)
    {
        var line = Line;
        int post = 0;
        for (int s = 0; s + 1 < line.Count; s++)
        {
            var start = line[s];
            var end = line[s + 1];
            var along = end - start;
            float length = along.Length();
            var mid = (start + end) * 0.5f;
            var turn = MathX.FromToRotation(Vector3.UnitY, along);
            // The bar's centre sits one radius below the top the path runs along.
            Visual(root.transform, line.Count == 2 ? "Bar" : "Bar " + s, PrimitiveType.Cylinder, mid - new Vector3(0f, BarRadius, 0f),
                new Vector3(BarRadius * 2f, length * 0.5f + (s + 2 < line.Count ? BarRadius : 0f), BarRadius * 2f), MainColor, turn);

            int posts = Math.Max(2, (int)MathF.Ceiling(length / PostSpacing) + 1);
            for (int i = 0; i < posts; i++)
            {
                // A kinked rail shares the post at each kink with the next run.
                if (s > 0 && i == 0) continue;
                float f = (float)i / (posts - 1);
                float k = 0.04f + 0.92f * f;
                var at = Vector3.Lerp(start, end, k);
                float top = at.Y - BarRadius;
                if (top <= 0.02f) continue;
                var p = new GameObject("Post " + post++, root.transform) { Layer = GameLayers.Ground };
                p.transform.LocalPosition = new Vector3(at.X, top * 0.5f, at.Z);
                p.AddComponent<BoxCollider>(c => c.size = new Vector3(0.05f, top, 0.05f));
                Visual(p.transform, "Mesh", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.045f, top * 0.5f, 0.045f), LevelPalette.Post);
            }
        }
        GrindPath(root.transform, GrindType.Rail, line.ToArray());
    }

    protected override void Check(LevelCheck check)
    {
        if (Points.Count == 1) check.Fail("points", "a rail through points needs at least two of them");
        if (Points.Count == 0 && Length <= 0f) check.Fail("length", "a rail is longer than 0");
    }
}
