using System.Numerics;
using Curbside.Content.Character;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Xunit;
using Curbside.Falls;
using Environment = Curbside.Falls.Environment;
using Curbside.Grind;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>Whole runs through the park as a player plays them: keys in, journal and state out.</summary>
public class SessionTests
{
    [Fact]
    public void PushingToSpeedAndOllyingTheKerbLandsClean()
    {
        using var s = new SessionPark();
        s.Key(Key.W, true);
        Assert.True(s.RunUntil(() => s.Position.Z > ParkLayout.KerbZ - 2.2f, 8f), $"stuck at {s.Position}");
        float speed = s.C.playerRb.velocity.Length();
        Assert.True(speed > 4f, $"only {speed:0.0} at the kerb");
        s.Ollie();
        float top = 0f;
        s.RunUntil(() => { top = MathF.Max(top, s.Position.Y - SkaterSkeleton.WheelDrop); return s.Position.Z > ParkLayout.KerbZ + 3f && s.C.onGround; }, 3f);
        s.Run(0.5f);
        s.Key(Key.W, false);
        Assert.True(top > 0.5f, $"the ollie only rose {top:0.00}\n{s.Tail()}");
        Assert.True(s.Position.Z > ParkLayout.KerbZ + 3f, $"at {s.Position}\n{s.Tail()}");
        Assert.True(s.C.onGround);
        Assert.False(s.Logged("OnCrashed"), s.Tail());
        Assert.False(s.C.GetComponent<PlayerCharacter>().ragdoll.ragdollActive);
    }

    [Fact]
    public void GrindingTheHandrailSwitchesVariantAndJumpsOff()
    {
        using var s = new SessionPark();
        // Along the upper ground beside the slope, then an ollie off the top of the steps onto the handrail.
        s.Place(new Vector3(-5f, 0f, 44f), 0f);
        s.Key(Key.W, true);
        Assert.True(s.RunUntil(() => s.Position.Z > ParkLayout.StepsZ - 5f, 8f), $"stuck at {s.Position}");
        float v = s.C.playerRb.velocity.Z;
        s.Ollie();
        // The finger back on the board half while in the air: lock onto the rail.
        s.Key(Key.Space, true);
        var trace = new System.Text.StringBuilder();
        Assert.True(s.RunUntil(() => { trace.Append($"{s.Position.Z:0.00}/{s.Position.Y:0.00}/{s.C.onGround} "); return s.Logged("OnGrindStarted"); }, 1.5f), $"never grinding at {s.Position} from {v}\n{s.Tail()}\n{trace}");
        s.Key(Key.W, false);
        Assert.True(s.Logged("OnGrindStarted", "Rail"), s.Tail());
        s.G.Step();
        Assert.True(s.C.grindSparks.IsPlaying, "no sparks at the trucks");
        var state = s.C.animator.State;
        s.Key(Key.LeftArrow, true);
        s.Run(0.1f);
        s.Key(Key.LeftArrow, false);
        Assert.NotEqual(state, s.C.animator.State);
        Assert.True(PlayerGrindController.instance.grinding, s.Tail());
        s.Key(Key.Space, false);
        Assert.True(s.RunUntil(() => s.Logged("OnGrindFinished"), 1f), s.Tail());
        Assert.True(s.Logged("OnGrindFinished", "Rail"), s.Tail());
        Assert.False(PlayerGrindController.instance.grinding);
        s.Run(1.5f);
        Assert.False(s.Logged("OnCrashed"), s.Tail());
    }

    [Fact]
    public void HittingTheEndWallAtFullSpeedCrashesAndRespawnsBelowTheSteps()
    {
        using var s = new SessionPark();
        // From the start, the whole lane at full push: the wall is met at top speed.
        s.Key(Key.W, true);
        var ragdoll = s.C.GetComponent<PlayerCharacter>().ragdoll;
        Assert.True(s.RunUntil(() => s.Logged("OnCrashed"), 8f), $"no crash at {s.Position}\n{s.Tail()}");
        s.Key(Key.W, false);
        s.Run(0.3f);
        Assert.True(ragdoll.ragdollActive);
        // Thrown at full speed, no limb passes through the wall. (The thrown board still can: it
        // starts the crash with its nose already inside the wall.)
        s.Run(0.7f);
        Assert.All(ragdoll.rigidbodies.Where(rb => !rb.gameObject.Name.StartsWith("Board", StringComparison.Ordinal)), rb => Assert.True(rb.position.Z < ParkLayout.WallZ + 0.05f, $"{rb.gameObject.Name} went through to z {rb.position.Z:0.00}"));
        Assert.Equal(Environment.Underbelly, PlayerRespawner.instance.environment);
        Assert.True(s.RunUntil(() => s.Logged("OnRespawn"), 6f), s.Tail());
        s.Run(0.2f);
        Assert.False(ragdoll.ragdollActive);
        Assert.True(Vector3.Distance(s.Position, ParkAreas.UnderbellyPoint) < 0.3f, $"back at {s.Position}");
        Assert.True(s.C.HasControl());
    }
}
