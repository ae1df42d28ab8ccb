using System.Numerics;
using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>
/// A quarter pipe: a curve rising along +z from the floor to upright at <see cref="Radius"/>,
/// then straight up by <see cref="Vertical"/>, with a concrete deck behind and a polished steel coping on the lip.
/// The curve is a triangle collider. With <see cref="VertVolume"/> a trigger tagged "Vert" fills
/// the air in front of it.
/// </summary>
[LevelKind("quarter pipe")]
public sealed class QuarterPipe : LevelPiece
{
    public const string VertTag = "Vert";

    public float Width = 6f;
    public float Radius = 2.5f;
    public float Vertical = 0.3f;
    public float DeckDepth = 1.5f;
    public int Segments = 12;
    public bool VertVolume;

    /// <summary>
    /// How far round the curve turns, degrees: 90 ends upright. Less leaves a lip short of
    /// upright, whose face a rider's body can still slide up without meeting it like a wall.
    /// </summary>
    public float MaxAngle = 90f;

    float MaxRadians => MaxAngle * MathX.Deg2Rad;
    public float Top => Radius - Radius * MathF.Cos(MaxRadians) + Vertical;

    /// <summary>How far the lip (and the coping) stands out from the foot of the curve.</summary>
    public float Lip => Radius * MathF.Sin(MaxRadians);

    protected override string DefaultName => "Quarter Pipe";
    protected override Color DefaultColor => LevelPalette.Ramp;

    protected override void BuildInto(GameObject root)
    {
        var surface = new GameObject("Curve", root.transform) { Layer = GameLayers.Ground };
        float w = Width * 0.5f, r = Radius;
        var side = LevelPalette.RampSide;
        var mb = new MeshBuilder();
        Vector3 At(float x, int k)
        {
            if (k > Segments) return new Vector3(x, Top, Lip);
            float a = MaxRadians * k / Segments;
            return new Vector3(x, r - r * MathF.Cos(a), r * MathF.Sin(a));
        }
        // Metres over the surface from the foot to a ring of the curve (past the last: the top).
        float Along(int k) => k > Segments ? r * MaxRadians + Vertical : r * MaxRadians * k / Segments;
        // The curve's normal points at its centre, up and out toward the rider.
        Vector3 NormalAt(int k)
        {
            float a = MaxRadians * k / Segments;
            return new Vector3(0f, MathF.Cos(a), -MathF.Sin(a));
        }
        for (int k = 0; k < Segments + 1; k++)
        {
            var a0 = At(-w, k); var a1 = At(w, k);
            var b0 = At(-w, k + 1); var b1 = At(w, k + 1);
            // On a texture: across the ramp, and round the curve by the distance ridden up it, on
            // up the straight part above it.
            float s0 = Along(k), s1 = Along(k + 1);
            if (k < Segments)
                mb.SmoothQuad(a0, b0, b1, a1, NormalAt(k), NormalAt(k + 1), NormalAt(k + 1), NormalAt(k),
                    new Vector2(-w, s0), new Vector2(-w, s1), new Vector2(w, s1), new Vector2(w, s0), MainColor);
            else
            {
                // The straight part above the curve is flat.
                var flat = Vector3.Cross(b0 - a0, b1 - a0);
                if (flat.LengthSquared() > 1e-12f)
                {
                    flat = Vector3.Normalize(flat);
                    mb.SmoothQuad(a0, b0, b1, a1, flat, flat, flat, flat,
                        new Vector2(-w, s0), new Vector2(-w, s1), new Vector2(w, s1), new Vector2(w, s0), MainColor);
                }
            }
            // The sides: a fan down to the floor under the curve.
            mb.Quad(new Vector3(w, 0f, a1.Z), a1, b1, new Vector3(w, 0f, b1.Z), side, false);
            mb.Quad(new Vector3(-w, 0f, b0.Z), b0, a0, new Vector3(-w, 0f, a0.Z), side, false);
        }
        mb.Draw(surface, "Curve", LevelTextures.Concrete);
        mb.Collide(surface);

        // The deck: a box collider, drawn without its front face, which would lie in the plane of
        // the curve's straight top (and just behind the curve's last rings) and fight them for the
        // same pixels; the curve hides that face from every side anyway.
        var deckSize = new Vector3(Width, Top, DeckDepth);
        var deck = new GameObject("Deck", root.transform) { Layer = GameLayers.Ground };
        deck.transform.LocalPosition = new Vector3(0f, Top * 0.5f, Lip + DeckDepth * 0.5f);
        deck.AddComponent<BoxCollider>(c => c.size = deckSize);
        new MeshBuilder().Box(Vector3.Zero, deckSize, LevelPalette.RampSide, minusZ: false)
            .Draw(new GameObject("Deck Mesh", deck.transform), "Deck", LevelTextures.Concrete);
        Visual(root.transform, "Coping", PrimitiveType.Cylinder, new Vector3(0f, Top, Lip), new Vector3(0.08f, w, 0.08f), LevelPalette.Coping, MathX.Euler(0f, 0f, 90f));

        if (VertVolume)
        {
            var vert = new GameObject("Vert Volume", root.transform) { Layer = GameLayers.Trigger, Tag = VertTag };
            vert.transform.LocalPosition = new Vector3(0f, Top * 0.5f + 1f, r * 0.5f);
            vert.AddComponent<BoxCollider>(c =>
            {
                c.isTrigger = true;
                c.size = new Vector3(Width, Top + 2f, r);
            });
        }
    }
}
