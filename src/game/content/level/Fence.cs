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

    protected override string DefaultName => "Fence";
    protected override Color DefaultColor => LevelPalette.Post;

    protected override void BuildInto(GameObject root)
    {
        StandingBox(root, new Vector3(Length, Height, 0.1f), GameLayers.Wall);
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
}
