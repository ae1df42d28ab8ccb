using System.Numerics;
using Curbside.Content.Character;
using Curbside.Content.Level;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>How the skater, the board and the ramps look: bent knees, a deep charge, a printed deck, a round curve.</summary>
public class ContentLooksTests
{
    /// <summary>Degrees the knee bends away from a straight leg (0 straight).</summary>
    static float KneeBend(SkaterModel m, bool left)
    {
        var hip = m[left ? SkaterJoint.LeftUpperLeg : SkaterJoint.RightUpperLeg].Position;
        var knee = m[left ? SkaterJoint.LeftLowerLeg : SkaterJoint.RightLowerLeg].Position;
        var ankle = m[left ? SkaterJoint.LeftFoot : SkaterJoint.RightFoot].Position;
        var thigh = Vector3.Normalize(knee - hip);
        var shin = Vector3.Normalize(ankle - knee);
        return MathF.Acos(Math.Clamp(Vector3.Dot(thigh, shin), -1f, 1f)) * MathX.Rad2Deg;
    }

    static float HipHeight(SkaterModel m) => ContentFixture.InStance(m, SkaterJoint.Hips).Y;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(2, 2)]
    public void RidersRollOnBentKneesAndChargeTheOllieDeepInACrouch(int gender, int stance)
    {
        using var g = new GameHost();
        var ride = ContentFixture.Posed(gender, stance, SkaterState.Ride, 0f);
        float rideHips = HipHeight(ride);
        float rideKnees = MathF.Min(KneeBend(ride, true), KneeBend(ride, false));
        var crouch = ContentFixture.Posed(gender, stance, SkaterState.Crouch, 0f);
        float crouchHips = HipHeight(crouch);
        float crouchKnees = MathF.Min(KneeBend(crouch, true), KneeBend(crouch, false));
        float standingHips = BoardShape.DeckTop + ride.Build.StandingHipHeight;

        // Rolling is never stiff-legged: both knees soft and the hips well below standing height.
        Assert.InRange(rideKnees, 40f, 100f);
        Assert.True(standingHips - rideHips > 0.15f, $"riding hips only {standingHips - rideHips:0.00} m below standing");
        // The charge reads at a glance: a much lower body and deeply bent knees, not a nod.
        Assert.InRange(crouchKnees, 85f, 150f);
        Assert.True(rideHips - crouchHips > 0.15f, $"the crouch is only {rideHips - crouchHips:0.00} m below the ride");
    }

    /// <summary>Where the hips are over the board: height above the Board joint, and how far off its middle they hang.</summary>
    static (float Up, float Off) HipsOverBoard(SkaterModel m)
    {
        var d = ContentFixture.InStance(m, SkaterJoint.Hips) - ContentFixture.InStance(m, ContentFixture.Board(m));
        return (d.Y, new Vector2(d.X, d.Z).Length());
    }

    [Theory]
    [InlineData(SkaterState.Grind50_50)]
    [InlineData(SkaterState.Grind5_0)]
    [InlineData(SkaterState.GrindNose)]
    [InlineData(SkaterState.BoardslideBS)]
    [InlineData(SkaterState.BoardslideFS)]
    [InlineData(SkaterState.CrookedBS)]
    [InlineData(SkaterState.CrookedFS)]
    [InlineData(SkaterState.FeebleBS)]
    [InlineData(SkaterState.FeebleFS)]
    public void GrindsSitAsLowAsTheRideWithTheHipsOverTheBoardAndTheArmsOut(SkaterState grind)
    {
        using var g = new GameHost();
        foreach (var (gender, stance) in new[] { (1, 1), (2, 2) })
        {
            var ride = ContentFixture.Posed(gender, stance, SkaterState.Ride, 0f);
            var rideHips = HipsOverBoard(ride);
            foreach (float moment in new[] { 0f, 0.5f })
            {
                var m = ContentFixture.Posed(gender, stance, grind, moment);
                var hips = HipsOverBoard(m);
                float knees = MathF.Min(KneeBend(m, true), KneeBend(m, false));
                var left = ContentFixture.InStance(m, SkaterJoint.LeftHand);
                var right = ContentFixture.InStance(m, SkaterJoint.RightHand);
                var chest = ContentFixture.InStance(m, SkaterJoint.Chest);
                string at = $"{grind} {gender}/{stance} at {moment}";
                // Never taller or stiffer than rolling: the knees stay bent and the hips no higher over the board.
                Assert.True(knees >= 40f, $"{at}: knees only {knees:0} degrees bent");
                Assert.True(hips.Up <= rideHips.Up + 0.02f, $"{at}: hips {hips.Up:0.00} over the board, riding {rideHips.Up:0.00}");
                // The weight is over the rail, not hanging off beside it.
                Assert.True(hips.Off < 0.16f, $"{at}: hips {hips.Off:0.00} off the board's middle");
                // Arms out for balance: both hands well out from the chest and below the shoulders' line.
                Assert.True(Vector3.Distance(left, right) > 0.9f, $"{at}: hands only {Vector3.Distance(left, right):0.00} apart");
                Assert.True(left.Y < chest.Y + 0.25f && right.Y < chest.Y + 0.25f, $"{at}: hands raised above the shoulders");
            }
        }
    }

    [Fact]
    public void ThePlayersBoardShowsTheStarterPictureUntilTheBoardIsBuiltAndOthersRideTheCrews()
    {
        using var g = new GameHost();
        var s = ContentFixture.Skater(g, 1, 1, 0.1f);
        MeshRenderer Deck(SkaterModel m) => m.Board.transform.GetChild(0).GetComponent<MeshRenderer>();
        Assert.All(s.Models, m => Assert.Equal(BoardGraphics.Starter, Deck(m).material.texture));
        SaveManager.data.buildSkateFinished = true;
        s.Character.LoadSkateTexture();
        Assert.Equal(BoardGraphics.Built, Deck(s.Models[0]).material.texture);

        var other = ContentFixture.Posed(2, 1, SkaterState.Ride, 0f);
        Assert.Equal(BoardGraphics.Crew, Deck(other).material.texture);
        // Every picture the game names is one it can paint, a deck's shape, its colour carried by the picture alone.
        var names = new[] { BoardGraphics.Starter, BoardGraphics.Built, BoardGraphics.Crew }.Concat(BoardGraphics.CrewDecks.Select(d => d.Texture)).Distinct().ToList();
        var images = new List<TextureImage>();
        foreach (var name in names)
        {
            Assert.True(GeneratedTextures.TryGet(name, out var image), name);
            Assert.Equal((BoardGraphics.Width, BoardGraphics.Height), (image.Width, image.Height));
            images.Add(image);
        }
        // No two pictures alike: a crew's boards tell its riders apart.
        for (int i = 0; i < images.Count; i++)
            for (int j = i + 1; j < images.Count; j++)
                Assert.False(images[i].Pixels.AsSpan().SequenceEqual(images[j].Pixels), $"{names[i]} and {names[j]} are the same picture");
        Assert.Equal(Color.White, Deck(other).material.color);
    }

    [Theory]
    [InlineData(90f, 0.3f)]
    [InlineData(76f, 0f)]
    public void AQuarterPipesCurveShadesRoundAndItsTextureRunsRoundIt(float maxAngle, float vertical)
    {
        using var g = new GameHost();
        var piece = new QuarterPipe { Radius = 2.5f, Width = 4f, Vertical = vertical, MaxAngle = maxAngle, Segments = 12 };
        var root = piece.Build();
        var mesh = root.transform.Find("Curve").gameObject.GetComponent<MeshRenderer>().mesh;
        var v = mesh.Vertices;
        var n = mesh.Normals;
        float curveTop = piece.Radius - piece.Radius * MathF.Cos(maxAngle * MathX.Deg2Rad);
        int checkedOnCurve = 0;
        for (int i = 0; i < v.Length; i++)
        {
            // The riding surface: not the flat sides (normals along x), not the straight part above the curve.
            if (MathF.Abs(n[i].X) > 0.5f || v[i].Y > curveTop + 1e-3f) continue;
            var towardCentre = Vector3.Normalize(new Vector3(0f, piece.Radius, 0f) - new Vector3(0f, v[i].Y, v[i].Z));
            Assert.True(Vector3.Dot(n[i], towardCentre) > 0.9995f, $"normal {n[i]} at {v[i]} is off the curve's {towardCentre}");
            // A texture runs round the curve by the distance ridden up it, so no band shows a seam.
            float angle = MathF.Atan2(v[i].Z, piece.Radius - v[i].Y);
            Assert.Equal(piece.Radius * angle, mesh.UV[i].Y, 3);
            Assert.Equal(v[i].X, mesh.UV[i].X, 4);
            checkedOnCurve++;
        }
        // Both edges of every band: corners of neighbouring bands share one normal, so no band shows.
        Assert.True(checkedOnCurve >= 12 * 6, $"only {checkedOnCurve} curve corners");
    }

    [Fact]
    public void LevelSurfacesWearTheConcreteAndTheCopingStandsOutFromTheRamp()
    {
        using var g = new GameHost();
        var root = new QuarterPipe().Build();
        Assert.Equal(LevelTextures.Concrete, root.transform.Find("Curve").gameObject.GetComponent<MeshRenderer>().material.texture);
        var coping = root.transform.Find("Coping").gameObject.GetComponent<MeshRenderer>().material;
        Assert.Null(coping.texture);
        float Brightness(Color c) => (c.R + c.G + c.B) / 3f;
        Assert.True(Brightness(coping.color) - Brightness(LevelPalette.Ramp) > 0.15f, "the coping melts into the ramp");
        var slab = new GroundSlab { JointSpacing = 0f }.Build();
        Assert.Equal(LevelTextures.Concrete, slab.GetComponentInChildren<MeshRenderer>().material.texture);

        // The picture tints the colours it lies on without darkening them much.
        Assert.True(GeneratedTextures.TryGet(LevelTextures.Concrete, out var image));
        double sum = 0;
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
                sum += image.Get(x, y).R;
        Assert.InRange(sum / (image.Width * image.Height), 0.88, 0.98);
    }

    [Fact]
    public void TheDeckIsOneClosedPieceWhoseTopIsWhereTheFeetStandAndWhoseFacesLookOut()
    {
        foreach (var mesh in new[] { DeckMesh.Deck, DeckMesh.Grip })
        {
            var v = mesh.Vertices;
            var n = mesh.Normals;
            var idx = mesh.Indices;
            for (int t = 0; t < idx.Length; t += 3)
            {
                // Drawn with back faces culled: a face wound against its normals would vanish.
                var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
                if (face.LengthSquared() < 1e-14f) continue;
                var shade = n[idx[t]] + n[idx[t + 1]] + n[idx[t + 2]];
                Assert.True(Vector3.Dot(face, shade) > 0f, $"{mesh.Name} face {t / 3} is wound inward");
            }
        }
        // Tip to tip as long as the board, as wide as its deck.
        var deck = DeckMesh.Deck;
        Assert.Equal(BoardShape.Length, deck.BoundsMax.Z - deck.BoundsMin.Z, 2);
        Assert.Equal(BoardShape.DeckWidth, deck.BoundsMax.X - deck.BoundsMin.X, 3);
        // The grip's top, where the soles are placed, follows the deck's height along the board, kicks included.
        var grip = DeckMesh.Grip;
        for (int i = 0; i < grip.VertexCount; i++)
        {
            var p = grip.Vertices[i];
            if (MathF.Abs(p.Z) > BoardShape.Length * 0.5f - DeckMesh.TipRadius) continue;
            Assert.True(MathF.Abs(p.Y - SkaterPoses.DeckHeight(p.Z)) < 0.004f, $"the grip at z {p.Z:0.000} is {p.Y - SkaterPoses.DeckHeight(p.Z):0.000} off the deck's top");
        }
    }
}
