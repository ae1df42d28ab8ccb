using System.Numerics;
using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>A wire fence along x: posts and a see-through mesh panel, solid to the skater and the camera.</summary>
[LevelKind("fence")]
public sealed class Fence : LevelPiece
{
    public float Length = 10f;
    public float Height = 2f;
    public float PostSpacing = 2.5f;

    /// <summary>
    /// How thick the fence is to whatever hits it, reaching back (local +z) from the wire so the
    /// face a skater meets is the wire itself. A thin fence lets a fast skater or a thrown limb
    /// step through it in one physics step; an edge that must hold at full speed wants a metre or more.
    /// </summary>
    public float Depth = WireDepth;

    const float WireDepth = 0.1f;

    protected override string DefaultName => "Fence";
    protected override Color DefaultColor => LevelPalette.Post;

    protected override void BuildInto(GameObject root)
    {
        StandingBox(root, new Vector3(Length, Height, Depth), GameLayers.Wall);
        root.GetComponent<BoxCollider>().center = new Vector3(0f, Height * 0.5f, (Depth - WireDepth) * 0.5f);
        var panel = VisualBox(root.transform, "Mesh", new Vector3(0f, Height * 0.5f, 0f), new Vector3(Length, Height, 0.02f), LevelPalette.FenceWire, false);
        panel.GetComponent<MeshRenderer>().material.Mode = RenderMode.Transparent;
        int posts = Math.Max(2, (int)MathF.Ceiling(Length / PostSpacing) + 1);
        var mb = new MeshBuilder();
        for (int i = 0; i < posts; i++)
            mb.Box(new Vector3(-Length * 0.5f + Length * i / (posts - 1), Height * 0.5f, 0f), new Vector3(0.08f, Height, 0.08f), MainColor);
        mb.Box(new Vector3(0f, Height, 0f), new Vector3(Length, 0.06f, 0.06f), MainColor);
        var frame = new GameObject("Posts", root.transform);
        mb.Draw(frame, "Posts");
    }

    protected override void Check(LevelCheck check)
    {
        if (!(Depth >= WireDepth)) check.Fail("depth", $"a fence is at least {WireDepth} thick, not {Depth}");
    }
}
