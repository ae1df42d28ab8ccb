/*
 * Tests how a computer skater grinds a rail: getting on, gaining or losing speed, and leaving by
 * the end, a stall or a dismount. RailRig lays one rail, sets the skater beside its start and
 * records the game's grind and crash events. Each test then calls Snap to get on and steps the rig
 * until the grind is over. During a grind the body is kinematic and the controller is held; both
 * have to be released afterwards.
 */
using System.Numerics;
using Curbside.Grind;
using Curbside.Platform;
using Curbside.Progress;
using Xunit;
using Curbside.Skater;

namespace Curbside.Tests.Game.AI;

public class AIGrindTests
{
    sealed class RailRig : IDisposable
    {
        public readonly AIRig Rig;
        public readonly AIRig.Skater S;
        public readonly List<string> Events = new();

        public RailRig(Vector3 from, Vector3 to, bool canCrash = true)
        {
            AIRig.Skater s = null;
            Rig = new AIRig(r =>
            {
                GrindRig.Obstacle(GrindType.Rail, from, to);
                // Half a unit to the left of the rail and just past its start, within reach for a
                // grind.
                s = r.Add(new Vector3(from.X - 0.5f, 0f, from.Z + 0.3f), 0f, canCrash: canCrash);
            });
            S = s;
            GameManager.OnGrindStarted += t => Events.Add("start " + t);
            GameManager.OnGrindFinished += t => Events.Add("finish " + t);
            GameManager.OnCrashed += () => Events.Add("crashed");
            Rig.Seconds(0.5f);
        }

        /// <summary>Moving at <paramref name="speed"/>, 30 degrees off the rail's line, and asked to grind.</summary>
        public void Snap(float speed, int pose = 22)
        {
            // A yaw of 30 turns the velocity to the right, toward the rail: a speed of 6 becomes
            // about 3 across and 5.2 along it.
            var v = Vector3.Transform(new Vector3(0f, 0f, speed), MathX.Euler(0f, 30f, 0f));
            S.Body.velocity = v;
            S.Path.PlaySpecificGrind(pose);
        }

        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void OnAFlatRailTheComputerSkaterSpeedsUpAndLeavesItsEndWithoutACrashOrAnyGameEvent()
    {
        using var r = new RailRig(new Vector3(0f, 0.45f, 0f), new Vector3(0f, 0.45f, 14f));
        var s = r.S;
        r.Snap(6f);
        Assert.True(s.Grind.grinding);
        Assert.Equal(SkaterState.GrindNose, s.State);
        // The whole horizontal speed: no penalty for the 30 degrees the skater had to turn.
        Assert.Equal(6f, s.Grind.speed, 3);
        Assert.True(s.Body.isKinematic);
        Assert.False(s.Controller.HasControl());

        r.Rig.Seconds(1f);
        // Starting from 6, one second of this gain gives about 8.5.
        Assert.InRange(s.Grind.speed, 8.2f, 8.8f); // 2.5 a second on the flat
        Assert.InRange(s.Position.Y, 0.7f, 0.8f);   // riding 0.3 above the rail

        Assert.True(r.Rig.RunUntil(() => !s.Grind.grinding, 3f));
        float speed = s.Grind.speed;
        Assert.False(s.Fall.isCrashed);
        Assert.True(s.Controller.HasControl());
        Assert.False(s.Body.isKinematic);
        // The grind's last speed can still be read after it ends, and most of it has to carry over
        // into the freed body.
        Assert.True(s.Body.velocity.Z > speed * 0.8f, $"left along the rail at {s.Body.velocity}");
        Assert.Empty(r.Events);

        // Still beside the rail it just left: asking again does nothing.
        s.Body.position = new Vector3(-0.4f, 0.2f, 13f);
        // The grind is refused although the speed and angle are the same as those that worked at
        // the start.
        r.Snap(6f);
        Assert.False(s.Grind.grinding);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStallMidwayUpARailCrashesOnlyASkaterAllowedToCrash(bool canCrash)
    {
        using var r = new RailRig(new Vector3(0f, 0.45f, 0f), new Vector3(0f, 6f, 10f), canCrash);
        var s = r.S;
        r.Snap(3f);
        Assert.True(s.Grind.grinding);
        Assert.True(r.Rig.RunUntil(() => !s.Grind.grinding, 4f));
        // The rail climbs 5.55 over a run of 10, which makes it about 11.4 long, so this range
        // means the skater stopped short of both ends.
        Assert.InRange(s.Grind.grindingPosition, 0.1f, 11f);
        Assert.Equal(canCrash, s.Fall.isCrashed);
        Assert.False(s.Body.isKinematic);
        // Even a real crash of this skater stays out of the game's crash event, which is the
        // player's.
        Assert.DoesNotContain("crashed", r.Events);
    }

    [Fact]
    public void ADismountKicksTheSkaterOffToItsRight()
    {
        using var r = new RailRig(new Vector3(0f, 0.45f, 0f), new Vector3(0f, 0.45f, 14f));
        var s = r.S;
        r.Snap(6f);
        r.Rig.Seconds(0.3f);
        s.Path.TryDismount();
        r.Rig.Step();
        r.Rig.Step();
        Assert.False(s.Grind.grinding);
        Assert.False(s.Fall.isCrashed);
        Assert.True(s.Controller.isJumping);
        Assert.True(s.Body.velocity.Y > 3f);
        // The skater faces along +Z, so its right is +X, the side of the rail opposite to where it
        // got on.
        Assert.True(s.Body.velocity.X > 1f, $"kicked right: {s.Body.velocity}");
    }
}
