/*
 * Loads the sandbox park and checks its geometry, layers, camera blocker, grind paths and managers
 * against the layout's constants. Most tests go through Park, which sets a saved record, loads the
 * scene and steps once, and then probe the result with raycasts or look pieces up by name. The
 * reload test skips Park because it needs to begin without a record. Renaming a piece or moving it
 * away from ParkLayout's values breaks these checks.
 */
using System.Numerics;
using Curbside.Content;
using Curbside.Content.Character;
using Curbside.Content.Level;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Xunit;
using Curbside.Core;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Tests.Game;

public class ContentLevelTests
{
    /// <summary>
    /// The record must be in place before LoadScene, because the skater is built from it. The step
    /// lets the new scene run once before anything is queried.
    /// </summary>
    static void Park(GameHost g)
    {
        SaveManager.data = new GameData { gender = 1, stance = 1, controlsTutorialFinished = true };
        g.Host.Register(ParkScene.BuildIndex, ParkScene.SceneName, ParkScene.Build);
        g.Host.LoadScene(ParkScene.BuildIndex);
        g.Step();
    }

    /// <summary>
    /// A point on a curve of radius 2.5 that starts level at z 20, by the angle ridden up it. At 40
    /// degrees z is 20 + 2.5 × 0.643 = 21.61 and the height is 2.5 − 2.5 × 0.766 = 0.58. The
    /// surface there tilts by the same angle, which is why the table expects 40.
    /// </summary>
    static float QuarterPipeAt(float degrees, out float z)
    {
        float a = degrees * MathX.Deg2Rad;
        z = 20f + 2.5f * MathF.Sin(a);
        return 2.5f - 2.5f * MathF.Cos(a);
    }

    public static TheoryData<string, float, float, float, float> Surfaces()
    {
        float run = ParkLayout.SlopeRun;
        float qpHeight = QuarterPipeAt(40f, out float qpZ);
        // Heights on the slopes follow the share of the run covered. Halfway up gives half of
        // DeckHeight; a quarter of the way down leaves three quarters of it. The steps go below
        // zero, towards LowerFloor.
        return new()
        {
            // name, x, z, expected height, expected tilt from upright
            { "ground", 3f, 5f, 0f, 0f },
            { "lane kerb", 0f, ParkLayout.KerbZ + 0.2f, 0.15f, 0f },
            { "slope up, halfway", 0f, ParkLayout.SlopeStartZ + run * 0.5f, ParkLayout.DeckHeight * 0.5f, ParkLayout.SlopeAngle },
            { "deck", 0f, ParkLayout.DeckStartZ + 1f, ParkLayout.DeckHeight, 0f },
            { "slope down, a quarter in", 2f, ParkLayout.DeckEndZ + run * 0.25f, ParkLayout.DeckHeight * 0.75f, ParkLayout.SlopeAngle },
            { "first step", 0f, ParkLayout.StepsZ + 0.25f, -0.25f, 0f },
            { "second step", 0f, ParkLayout.StepsZ + 0.75f, -0.5f, 0f },
            { "foot of the steps", 0f, ParkLayout.StepsZ + 1.1f, ParkLayout.LowerFloor, 0f },
            { "lower ground", 0f, 70f, ParkLayout.LowerFloor, 0f },
            { "quarter pipe at 40 degrees", -13f, qpZ, qpHeight, 40f },
            { "planter box", -16.5f, 5f, 0.5f, 0f },
            { "ledge", -12.5f, 4.5f, 0.45f, 0f },
        };
    }

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void ThePiecesOfTheParkAreWhereTheSkaterFeelsThem(string what, float x, float z, float height, float tilt)
    {
        using var g = new GameHost();
        Park(g);
        // The ray starts at height 5 and reaches down to −5, so it covers the deck and the lower
        // ground alike. Triggers are ignored, otherwise a volume could be hit before the surface
        // under it.
        Assert.True(Physics.Raycast(new Vector3(x, 5f, z), -Vector3.UnitY, out var hit, 10f, GameLayers.EnvironmentMask, QueryTriggerInteraction.Ignore), what);
        // Curves are made of flat strips, so allow a couple of centimetres and degrees.
        Assert.InRange(hit.point.Y, height - 0.02f, height + 0.02f);
        Assert.InRange(MathX.Angle(hit.normal, Vector3.UnitY), tilt - 4f, tilt + 4f);
    }

    [Theory]
    [InlineData("Kerb", GameLayers.Ground, false)]
    [InlineData("Side Kerb", GameLayers.Ground, false)]
    [InlineData("Side Wall", GameLayers.Wall, false)]
    [InlineData("End Wall", GameLayers.Wall, false)]
    [InlineData("Pillar", GameLayers.Wall, false)]
    [InlineData("Deck", GameLayers.Ground, false)]
    [InlineData("Lane Start", GameLayers.Trigger, true)]
    [InlineData("Vert Volume", GameLayers.Trigger, true)]
    public void EachPieceIsOnTheLayerItsRoleNeeds(string name, int layer, bool trigger)
    {
        using var g = new GameHost();
        Park(g);
        // Find gives one object, so where several pieces share a name a single one of them is
        // checked.
        var go = GameObject.Find(name);
        Assert.NotNull(go);
        var collider = go.GetComponent<Collider>();
        Assert.NotNull(collider);
        Assert.Equal(layer, go.Layer);
        Assert.Equal(trigger, collider.isTrigger);
        if (name == "Vert Volume") Assert.Equal(QuarterPipe.VertTag, go.Tag);
    }

    [Fact]
    public void TheKerbsAreTheirOwnCollidersApartFromTheGround()
    {
        using var g = new GameHost();
        Park(g);
        // One ray lands 0.2 past the kerb's edge and the other 1 before it; a kerb merged into the
        // ground would return the same collider for both.
        Physics.Raycast(new Vector3(0f, 2f, ParkLayout.KerbZ + 0.2f), -Vector3.UnitY, out var onKerb, 5f, GameLayers.EnvironmentMask);
        Physics.Raycast(new Vector3(0f, 2f, ParkLayout.KerbZ - 1f), -Vector3.UnitY, out var beforeKerb, 5f, GameLayers.EnvironmentMask);
        Assert.NotSame(onKerb.collider, beforeKerb.collider);
    }

    [Fact]
    public void ThePillarComesBetweenTheSkaterAndItsCameraBesideTheLane()
    {
        using var g = new GameHost();
        Park(g);
        // Clear of the start, so the first view is not pulled in; a skater drifting over to its side has it in the sight line.
        var skater = PlayerController.instance;
        var start = skater.transform.Position;
        skater.transform.Position = start + new Vector3(1.3f, 0f, 17f);
        var camera = PlayerCamera.instance;
        // Called after the skater has moved, so that home below is worked out from the new
        // position and not from the start.
        camera.ResetTransform();
        var home = camera.rig.TransformPoint(camera.defaultCamPos);
        var head = PlayerController.instance.transform.Position + Vector3.UnitY;
        // The line is tested against the camera's own wallLayer, so a pillar on a layer the camera
        // does not look at would fail here.
        Assert.True(Physics.Linecast(head, home, out var hit, camera.wallLayer, QueryTriggerInteraction.Ignore));
        Assert.Equal(ParkLayout.PillarName, hit.collider.gameObject.Name);
        Assert.NotNull(GameObject.Find(ParkLayout.FadeBoxName)?.GetComponentInChildren<MeshRenderer>());
    }

    /// <summary>
    /// A straight edge needs two nodes. The planter box needs five: its four corners and the first
    /// one again to close the loop.
    /// </summary>
    [Theory]
    [InlineData("Rail", 2)]
    [InlineData("Handrail", 2)]
    [InlineData("Ledge", 2)]
    [InlineData("Planter Box", 5)]
    public void GrindPathsTraceTheTopsOfTheirPieces(string name, int nodes)
    {
        using var g = new GameHost();
        Park(g);
        var path = GameObject.Find(name).transform.Find(LevelPiece.PathName);
        Assert.Equal(nodes, path.ChildCount);
        for (int i = 0; i < path.ChildCount; i++)
        {
            var node = path.GetChild(i).Position;
            // Matches both Rail and Handrail, which have a bar in place of a flat top and so are
            // measured from the bar's axis.
            if (name.EndsWith("ail", StringComparison.Ordinal))
            {
                // The bar is drawn with its top on the path.
                var bar = GameObject.Find(name).transform.Find("Bar");
                var local = bar.InverseTransformPoint(node);
                // The bar's length runs along its local Y, so X and Z give the distance from its
                // axis. Multiplying by the scale turns that into world units, where 2 to 4 cm is
                // accepted.
                Assert.InRange(MathF.Sqrt(local.X * local.X + local.Z * local.Z) * bar.LossyScale.X, 0.02f, 0.04f);
                continue;
            }
            // A ledge's or planter's path runs along its top edge: the top is right under every node.
            var inward = Vector3.Normalize(GameObject.Find(name).transform.Position - node) * 0.03f;
            // With the height removed the 3 cm nudge is level. It moves the ray off the very edge
            // and onto the piece, where a ray on the edge itself could miss the top.
            inward.Y = 0f;
            Assert.True(Physics.Raycast(node + inward + Vector3.UnitY * 0.1f, -Vector3.UnitY, out var hit, 0.3f, GameLayers.EnvironmentMask));
            Assert.Equal(node.Y, hit.point.Y, 2);
        }
        // The last node must repeat the first exactly, or the loop round the box would have a gap.
        if (name == "Planter Box") Assert.Equal(path.GetChild(0).Position, path.GetChild(nodes - 1).Position);
    }

    [Fact]
    public void LoadingTheParkAgainKeepsOneOfEachManager()
    {
        using var g = new GameHost();
        // A first start: nothing loaded yet, so the park's own save manager loads the record.
        g.Host.Register(ParkScene.BuildIndex, ParkScene.SceneName, ParkScene.Build);
        g.Host.LoadScene(ParkScene.BuildIndex);
        g.Step();
        Assert.NotNull(SaveManager.data);
        // Held across the second load to show that the first GameManager survives, and not merely
        // that one exists.
        var hub = GameManager.instance;
        g.Host.LoadScene(ParkScene.BuildIndex);
        g.Step();
        Assert.Same(hub, GameManager.instance);
        Assert.Single(Component.FindObjectsOfType<GameManager>());
        Assert.Single(Component.FindObjectsOfType<SaveManager>());
        Assert.Single(Component.FindObjectsOfType<PlayerController>());
        Assert.Equal(6, hub.spinXPs.Length);
        Assert.True(hub.playerLevelXP.Count > 5);
    }
}
