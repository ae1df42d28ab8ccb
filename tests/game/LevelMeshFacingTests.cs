using System.Numerics;
using Curbside.Content.Level;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>Built level meshes face out, and no drawn face lies in the plane of another surface.</summary>
public class LevelMeshFacingTests
{
    static IEnumerable<(Vector3 a, Vector3 b, Vector3 c, Vector3 n)> Triangles(Mesh mesh)
    {
        var v = mesh.Vertices.ToArray();
        var n = mesh.Normals.ToArray();
        var idx = mesh.Indices.ToArray();
        for (int i = 0; i < idx.Length; i += 3)
            yield return (v[idx[i]], v[idx[i + 1]], v[idx[i + 2]], n[idx[i]]);
    }

    [Theory]
    [InlineData(true, 12)]
    [InlineData(false, 10)]
    public void ABuiltBoxsFacesLookOutAndItsMinusZFaceCanBeLeftOff(bool minusZ, int triangles)
    {
        var centre = new Vector3(1f, 2f, 3f);
        var mesh = new MeshBuilder().Box(centre, new Vector3(4f, 0.1f, 2f), Color.White, minusZ).ToMesh("Box");
        Assert.Equal(triangles, mesh.TriangleCount);
        foreach (var (a, b, c, n) in Triangles(mesh))
        {
            // Faces wind the way the rest of the builder's faces do: their front (where the
            // renderer shows them from) is the side the normal points to, away from the middle.
            var front = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            Assert.True(Vector3.Dot(front, n) > 0.999f, $"normal {n} against winding {front}");
            Assert.True(Vector3.Dot(n, (a + b + c) / 3f - centre) > 0f, $"a face at {(a + b + c) / 3f} looks in ({n})");
            if (!minusZ) Assert.True(n.Z > -0.5f, "the -z face is drawn");
        }
    }

    [Theory]
    [InlineData(90f, 0.3f)]
    [InlineData(76f, 0f)]
    public void AQuarterPipesDeckDrawsNoFaceInThePlaneOfItsLip(float maxAngle, float vertical)
    {
        using var g = new GameHost();
        var piece = new QuarterPipe { Radius = 2.5f, Width = 4f, Vertical = vertical, MaxAngle = maxAngle, DeckDepth = 1.5f };
        var root = piece.Build();
        var deck = root.transform.Find("Deck");
        var collider = deck.gameObject.GetComponent<BoxCollider>();
        Assert.Equal(new Vector3(piece.Width, piece.Top, piece.DeckDepth), collider.size);
        Assert.Equal(piece.Lip + piece.DeckDepth * 0.5f, deck.LocalPosition.Z, 4);

        var drawn = deck.gameObject.GetComponentInChildren<MeshRenderer>();
        var toRoot = drawn.transform.LocalToWorldMatrix * root.transform.WorldToLocalMatrix;
        int faces = 0;
        foreach (var (a, b, c, _) in Triangles(drawn.mesh))
        {
            var za = Vector3.Transform(a, toRoot).Z;
            var zb = Vector3.Transform(b, toRoot).Z;
            var zc = Vector3.Transform(c, toRoot).Z;
            bool inLipPlane = MathF.Abs(za - piece.Lip) < 1e-3f && MathF.Abs(zb - piece.Lip) < 1e-3f && MathF.Abs(zc - piece.Lip) < 1e-3f;
            Assert.False(inLipPlane, "the deck draws a face where the curve's top stands");
            faces++;
        }
        // Top, back, both sides and the bottom are still there.
        Assert.Equal(10, faces);
    }
}
