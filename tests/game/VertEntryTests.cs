using System.Numerics;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Curbside.Skater;
using Xunit;
using Xunit.Abstractions;

namespace Curbside.Tests.Game;

/// <summary>
/// Vert sessions the way a player rides into them: from the ramp's own respawn point beside its
/// open side, pushing in, turning toward the north wall and letting go of the turn by eye, a
/// little early or late, square or slanted, fast or coasting. Each must go up and come back down
/// the walls again and again without a crash.
/// </summary>
public class VertEntryTests
{
    readonly ITestOutputHelper output;

    public VertEntryTests(ITestOutputHelper output) => this.output = output;

    // The rider lets go of the turn square to the north wall or up to 20 degrees either side of it
    // (+: toward the open east side), turns a fifth of a second early or late, and either keeps
    // pushing (W held) or crouches and rides what the push-in gave.
    public static IEnumerable<object[]> Entries() =>
        from releaseAt in new[] { 0f, 10f, -10f, 20f, -20f }
        from late in new[] { -0.2f, 0f, 0.2f }
        from keepPushing in new[] { true, false }
        select new object[] { releaseAt, late, keepPushing };

    [Theory]
    [MemberData(nameof(Entries))]
    public void RidingInFromTheRespawnPointSessionsTheWallsWhateverTheLineAndTiming(float releaseAt, float late, bool keepPushing)
    {
        using var s = new SessionPark();
        var start = GameObject.Find(ParkAreas.VertPointName).transform;
        s.Place(start.Position with { Y = 0f }, MathX.ToEuler(start.Rotation).Y);
        s.Key(Key.W, true);
        s.Run(0.4f + late);
        // Turn left toward the north wall; let go once the heading is near what the rider aims at
        // (the quicker steering carries a little past the key).
        s.Key(Key.A, true);
        Assert.True(s.RunUntil(() => Heading(s) <= releaseAt + 12f, 4f), $"never turned: heading {Heading(s):0} at {s.Position}");
        s.Run(late > 0f ? late : 0f);
        s.Key(Key.A, false);
        if (!keepPushing)
        {
            s.Key(Key.W, false);
            s.Key(Key.Space, true);
        }

        float lip = new Curbside.Content.Level.QuarterPipe { Radius = ParkLayout.VertRadius, Vertical = ParkLayout.VertStraight, MaxAngle = ParkLayout.VertLipAngle }.Top;
        int ups = 0, downs = 0;
        bool wasUp = false;
        float top = 0f;
        var log = new System.Text.StringBuilder();
        for (int i = 0; i < 60 * 12; i++)
        {
            s.G.Step();
            float y = s.Position.Y;
            top = MathF.Max(top, y);
            // Up: over the lip; down: back on the flat.
            if (!wasUp && y > lip) { ups++; wasUp = true; }
            if (wasUp && y < 0.5f) { downs++; wasUp = false; }
            if (i % 6 == 0) log.AppendLine($"{i / 60f:0.0} {s.Position.X:0.0},{s.Position.Y:0.0},{s.Position.Z:0.0} v={s.C.playerRb.velocity.X:0.0},{s.C.playerRb.velocity.Y:0.0},{s.C.playerRb.velocity.Z:0.0} hd={Heading(s):0} st={MathX.ToEuler(s.C.stance.LocalRotation).Y:0} stf={MathX.ToEuler(s.C.stance.Rotation).Y:0} vert={s.C.isVertActive} near={s.C.nearGround}");
            if (s.Logged("OnCrashed")) break;
        }
        output.WriteLine($"ups {ups} downs {downs} top {top:0.0}\n{log}");
        Assert.False(s.Logged("OnCrashed"), $"crashed after {ups} ups\n{s.Tail()}");
        Assert.True(downs >= 4, $"only {downs} times back down the walls");
    }

    // The skater's heading in degrees from +z, -180..180.
    static float Heading(SessionPark s)
    {
        float y = MathX.ToEuler(s.C.transform.Rotation).Y;
        return y > 180f ? y - 360f : y;
    }
}
