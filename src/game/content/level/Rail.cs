using System.Numerics;
using Curbside.Platform;
using Curbside.Core;
using Curbside.Grind;

namespace Curbside.Content.Level;

/// <summary>
/// A round steel rail along +z on posts, from <see cref="Height"/> at its start to
/// <see cref="EndHeight"/> at its end (a handrail down stairs slopes). Its "Path" child is the
/// grind obstacle along its top; the posts are solid.
/// </summary>
public sealed class Rail : LevelPiece
{
    public float Length = 6f;
    public float Height = 0.45f;
    public float EndHeight = -1f;
    public float BarRadius = 0.03f;
    public float PostSpacing = 2.5f;

    public float EndTop => EndHeight >= 0f ? EndHeight : Height;

    protected override string DefaultName => "Rail";
    protected override Color DefaultColor => LevelPalette.Steel;

    protected override void BuildInto(GameObject root)
    {
        var start = new Vector3(0f, Height, 0f);
        var end = new Vector3(0f, EndTop, Length);
        var along = end - start;
        var mid = (start + end) * 0.5f;
        var turn = MathX.FromToRotation(Vector3.UnitY, along);
        // The bar's centre sits one radius below the top the path runs along.
        Visual(root.transform, "Bar", PrimitiveType.Cylinder, mid - new Vector3(0f, BarRadius, 0f),
            new Vector3(BarRadius * 2f, along.Length() * 0.5f, BarRadius * 2f), MainColor, turn);

        int posts = Math.Max(2, (int)MathF.Ceiling(Length / PostSpacing) + 1);
        for (int i = 0; i < posts; i++)
        {
            float f = (float)i / (posts - 1);
            float z = Length * (0.04f + 0.92f * f);
            float top = MathX.LerpUnclamped(Height, EndTop, z / Length) - BarRadius;
            var post = new GameObject("Post " + i, root.transform) { Layer = GameLayers.Ground };
            post.transform.LocalPosition = new Vector3(0f, top * 0.5f, z);
            post.AddComponent<BoxCollider>(c => c.size = new Vector3(0.05f, top, 0.05f));
            Visual(post.transform, "Mesh", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.045f, top * 0.5f, 0.045f), MainColor * 0.85f);
        }
        GrindPath(root.transform, GrindType.Rail, start, end);
    }
}
