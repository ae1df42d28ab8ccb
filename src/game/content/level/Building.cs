using System.Numerics;
using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>
/// A city block: a solid box of <see cref="Size"/> on the wall layer with rows of windows on its
/// four faces, a darker band at street level and a roof cap. The windows are one mesh a face,
/// merged with the level's other faces turned the same way, so a street of buildings costs a few
/// draws, not hundreds, and the faces turned away from the camera none.
/// </summary>
[LevelKind("building")]
public sealed class Building : LevelPiece
{
    /// <summary>Width (x), height, depth (z).</summary>
    public Vector3 Size = new(12f, 12f, 10f);
    public float FloorHeight = 3f;
    public float WindowSpacing = 2.5f;
    public bool Windows = true;

    protected override string DefaultName => "Building";
    protected override Color DefaultColor => LevelPalette.BuildingPaint;

    protected override void BuildInto(GameObject root)
    {
        var centre = StandingBox(root, Size, GameLayers.Wall);
        VisualBox(root.transform, "Block", centre, Size, MainColor, texture: LevelTextures.Concrete);
        VisualBox(root.transform, "Roof", new Vector3(0f, Size.Y + 0.15f, 0f), new Vector3(Size.X + 0.3f, 0.3f, Size.Z + 0.3f), LevelPalette.WallCap, false);
        VisualBox(root.transform, "Base", new Vector3(0f, 0.5f, 0f), new Vector3(Size.X + 0.04f, 1f, Size.Z + 0.04f), MainColor * 0.72f, false);
        if (!Windows) return;
        // One mesh for each face: a face turned away from the camera is then left out whole.
        var south = new MeshBuilder();
        var north = new MeshBuilder();
        var west = new MeshBuilder();
        var east = new MeshBuilder();
        int floors = (int)((Size.Y - 1.5f) / FloorHeight);
        const float lift = 0.03f, w = 1.3f, h = 1.6f;
        float hx = Size.X * 0.5f + lift, hz = Size.Z * 0.5f + lift;
        for (int f = 0; f < floors; f++)
        {
            float y = 1.8f + f * FloorHeight + h * 0.5f;
            if (y + h * 0.5f > Size.Y - 0.4f) break;
            // Lit and unlit panes in a fixed pattern, so a facade is not one flat grid.
            Color Pane(int i) => ((i * 7 + f * 3) % 5 == 0) ? LevelPalette.WindowLit : LevelPalette.Window;
            // One flat pane a window, just off the wall: a city of towers is hundreds of thousands of them.
            Row(south, Size.X, i => new Vector3(i, y, -hz), Vector3.UnitX, -Vector3.UnitZ, w, h, Pane);
            Row(north, Size.X, i => new Vector3(-i, y, hz), -Vector3.UnitX, Vector3.UnitZ, w, h, Pane);
            Row(west, Size.Z, i => new Vector3(-hx, y, -i), -Vector3.UnitZ, -Vector3.UnitX, w, h, Pane);
            Row(east, Size.Z, i => new Vector3(hx, y, i), Vector3.UnitZ, Vector3.UnitX, w, h, Pane);
        }
        Face(root, south, "South");
        Face(root, north, "North");
        Face(root, west, "West");
        Face(root, east, "East");
    }

    static void Face(GameObject root, MeshBuilder mb, string side)
    {
        if (mb.TriangleCount == 0) return;
        var windows = new GameObject("Windows " + side, root.transform);
        mb.Draw(windows, "Windows " + side).castShadows = false;
    }

    /// <summary>A row of panes along a face: <paramref name="across"/> runs along the face, <paramref name="outward"/> is its normal.</summary>
    void Row(MeshBuilder mb, float length, Func<float, Vector3> at, Vector3 across, Vector3 outward, float w, float h, Func<int, Color> pane)
    {
        int count = (int)((length - 1f) / WindowSpacing);
        if (count < 1) return;
        float start = -(count - 1) * WindowSpacing * 0.5f;
        var half = across * (w * 0.5f);
        var up = new Vector3(0f, h * 0.5f, 0f);
        for (int i = 0; i < count; i++)
        {
            var c = at(start + i * WindowSpacing);
            // Corners counter-clockwise seen from outside.
            var a = c - half - up;
            var b = c - half + up;
            var d = c + half + up;
            var e = c + half - up;
            if (Vector3.Dot(Vector3.Cross(b - a, d - a), outward) < 0f) mb.Quad(a, e, d, b, pane(i), false);
            else mb.Quad(a, b, d, e, pane(i), false);
        }
    }
}
