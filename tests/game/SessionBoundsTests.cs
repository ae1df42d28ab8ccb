using System.Numerics;
using Curbside.Content.Sandbox;
using Curbside.Core;
using Curbside.Falls;
using Curbside.Platform;
using Curbside.Skater;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>The park's edges hold a skater and its ragdoll in, and whatever gets out is brought back.</summary>
public class SessionBoundsTests
{
    public static TheoryData<string, float, float, float> Fences => new()
    {
        // name, start x, start z, heading
        { "right", ParkLayout.HalfWidth - 14f, 10f, 90f },
        { "left", -ParkLayout.HalfWidth + 14f, 10f, -90f },
        { "back", 4f, ParkLayout.StartZ + 14f, 180f },
        { "far", 4f, ParkLayout.EndZ - 14f, 0f },
    };

    [Theory]
    [MemberData(nameof(Fences))]
    public void ASkaterThrownAtAFenceAtFullSpeedStaysInside(string fence, float x, float z, float heading)
    {
        using var s = new SessionPark();
        float floor = z > ParkLayout.StepsZ ? ParkLayout.LowerFloor : 0f;
        s.Place(new Vector3(x, floor, z), heading);
        Assert.True(Physics.Raycast(s.Position + Vector3.UnitY * 0.6f, s.C.transform.Forward, out var face, 80f, GameLayers.WallMask, QueryTriggerInteraction.Ignore), "no fence ahead");
        // The skater's own body, a quarter of a metre a step at this speed, stops at the face.
        float sunk = 0f;
        bool Sinks() { sunk = MathF.Max(sunk, PastFace(s.C.playerRb, face.point, face.normal)); return false; }
        s.Key(Key.W, true);
        // Up to speed, then an ollie into the fence with the crash at its top speed.
        Assert.True(s.RunUntil(() => Sinks() || s.C.playerRb.velocity.Length() > 0.9f * s.C.acceleration, 6f), $"only {s.C.playerRb.velocity.Length():0.0}");
        float speed = s.C.playerRb.velocity.Length();
        s.Ollie();
        Assert.True(s.RunUntil(() => Sinks() || s.Logged("OnCrashed"), 3f), $"{fence}: no crash at {s.Position}\n{s.Tail()}");
        s.Key(Key.W, false);
        var ragdoll = s.C.GetComponent<PlayerCharacter>().ragdoll;
        var bounds = LevelBounds.instance;
        for (int i = 0; i < 90; i++)
        {
            s.G.Step();
            Sinks();
            foreach (var rb in ragdoll.rigidbodies.Append(s.C.playerRb))
                Assert.True(Inside(rb.position), $"{fence}: {rb.gameObject.Name} out at {rb.position}");
        }
        Assert.Equal(0, bounds.returns);
        Assert.True(sunk < 0.03f, $"{fence}: the body sank {sunk:0.000} into {face.collider.gameObject.Name} at {speed:0.0} m/s");
    }

    // Nothing may pass through; how far a part may reach into the face is the test below.
    const float Sink = ParkLayout.FenceDepth * 0.5f - 0.2f;

    static bool Inside(Vector3 p) =>
        MathF.Abs(p.X) < ParkLayout.HalfWidth + Sink && p.Z > ParkLayout.StartZ - Sink && p.Z < ParkLayout.EndZ + Sink && p.Y > ParkLayout.LowerFloor - 1f;

    public static TheoryData<string, float, float, float, bool> Faces => new()
    {
        // sandbox (empty: the park), start x, start z, heading, ollie into the face
        { "", ParkLayout.HalfWidth - 14f, 10f, 90f, true },
        { "", 4f, ParkLayout.StartZ + 14f, 180f, true },
        { "", -ParkLayout.HalfWidth + 14f, 14f, -60f, true },
        { "", -ParkLayout.HalfWidth + 14f, 10f, -90f, false },
        // The falls sandbox's fences are thin (0.4), and its crash wall stands across the lane.
        { LevelSandboxes.Falls, -12f, 20f, 90f, false },
        { LevelSandboxes.Falls, 10f, 10f, 0f, true },
        { LevelSandboxes.Falls, 0f, -8f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Faces))]
    public void TheThrownBodyAndBoardStopAtTheFaceTheyAreThrownAt(string sandbox, float x, float z, float heading, bool ollie)
    {
        using var s = sandbox == "" ? new SessionPark() : SandboxSceneTests.Open(sandbox);
        float floor = sandbox == "" && z > ParkLayout.StepsZ ? ParkLayout.LowerFloor : 0f;
        s.Place(new Vector3(x, floor, z), heading);
        var ahead = s.C.transform.Forward;
        Assert.True(Physics.Raycast(s.Position + Vector3.UnitY * 0.6f, ahead, out var face, 80f, GameLayers.WallMask, QueryTriggerInteraction.Ignore), "no wall ahead");
        s.Key(Key.W, true);
        Assert.True(s.RunUntil(() => s.C.playerRb.velocity.Length() > 0.9f * s.C.acceleration, 6f), $"only {s.C.playerRb.velocity.Length():0.0}");
        if (ollie) s.Ollie();
        Assert.True(s.RunUntil(() => s.Logged("OnCrashed"), 4f), $"no crash at {s.Position}\n{s.Tail()}");
        s.Key(Key.W, false);
        var ragdoll = s.C.GetComponent<PlayerCharacter>().ragdoll;
        float worst = 0f;
        string part = "";
        for (int i = 0; i < 90; i++)
        {
            foreach (var rb in ragdoll.rigidbodies)
            {
                float d = PastFace(rb, face.point, face.normal);
                if (d > worst) (worst, part) = (d, rb.gameObject.Name);
            }
            s.G.Step();
        }
        // A resting contact presses a few centimetres in; the pose the crash starts from or the
        // fling must not bury a limb or the board in the face.
        Assert.True(worst < 0.06f, $"{part} {worst:0.000} into {face.collider.gameObject.Name}");
    }

    /// <summary>How far the body's colliders reach past a face (point and outward normal); below zero when clear of it.</summary>
    static float PastFace(Rigidbody rb, Vector3 point, Vector3 normal)
    {
        float deepest = float.NegativeInfinity;
        foreach (var c in rb.gameObject.GetComponentsInChildren<Collider>(true))
        {
            var t = c.transform;
            if (c is BoxCollider box)
            {
                var h = box.size * 0.5f;
                for (int i = 0; i < 8; i++)
                {
                    var corner = t.TransformPoint(box.center + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z));
                    deepest = MathF.Max(deepest, Vector3.Dot(point - corner, normal));
                }
            }
            else if (c is CapsuleCollider capsule)
            {
                var axis = capsule.Axis * MathF.Max(0f, capsule.height * 0.5f - capsule.radius);
                foreach (var end in new[] { capsule.center + axis, capsule.center - axis })
                    deepest = MathF.Max(deepest, Vector3.Dot(point - t.TransformPoint(end), normal) + capsule.radius);
            }
        }
        return deepest;
    }

    [Theory]
    [InlineData(0f, -20f, 10f)]
    [InlineData(ParkLayout.HalfWidth + 10f, 1f, 10f)]
    [InlineData(0f, 1f, ParkLayout.EndZ + 10f)]
    public void ASkaterOutOfTheWorldIsBroughtBackToItsAreaPoint(float x, float y, float z)
    {
        using var s = new SessionPark();
        var outside = new Vector3(x, y, z);
        s.C.playerRb.position = outside;
        s.C.transform.Position = outside;
        Assert.True(s.RunUntil(() => s.Logged("OnRespawn"), 0.2f), $"left out at {s.Position}");
        Assert.True(Vector3.Distance(s.Position, ParkAreas.CityCenterPoint) < 0.5f, $"back at {s.Position}");
        Assert.Equal(1, LevelBounds.instance.returns);
        s.Run(0.5f);
        Assert.False(s.Logged("OnCrashed"), s.Tail());
        Assert.True(s.C.nearGround);
        Assert.True(s.C.HasControl());
    }

    [Fact]
    public void AThrownRagdollPartLeavingTheWorldBringsTheSkaterBackAtOnce()
    {
        using var s = new SessionPark();
        s.Key(Key.W, true);
        s.Run(1f);
        s.Key(Key.W, false);
        s.C.fallManager.Ragdoll(new Vector3(0f, 0f, 10f));
        s.Run(0.1f);
        var ragdoll = s.C.GetComponent<PlayerCharacter>().ragdoll;
        Assert.True(ragdoll.ragdollActive);
        ragdoll.rigidbodies[0].position = new Vector3(0f, -30f, 0f);
        Assert.True(s.RunUntil(() => s.Logged("OnRespawn"), 0.2f), "the respawn waited for its delay");
        Assert.False(ragdoll.ragdollActive);
    }
}
