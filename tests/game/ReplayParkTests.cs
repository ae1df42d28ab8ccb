using System.Globalization;
using System.Numerics;
using System.Text;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Curbside.Skater;
using Xunit;

namespace Curbside.Tests.Game;

/// <summary>
/// The park played twice through the same ride in one process gives the same journal and the
/// same path to the last digit: nothing in the game reads the clock, an unseeded random source,
/// or the order of a set keyed by where objects happen to live in memory.
/// </summary>
public class ReplayParkTests
{
    static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
    static string F(Vector3 v) => $"{F(v.X)},{F(v.Y)},{F(v.Z)}";

    /// <summary>A handrail grind, a kickflip down the lane and the crash into the end wall, written down as it goes.</summary>
    static string Ride()
    {
        using var s = new SessionPark();
        var trace = new StringBuilder();
        var ragdoll = s.C.GetComponent<PlayerCharacter>().ragdoll;
        void Run(float seconds)
        {
            int frames = (int)MathF.Ceiling(seconds / s.G.Host.FrameTime);
            for (int i = 0; i < frames; i++)
            {
                s.G.Step();
                if (s.G.Host.Engine.Clock.FrameCount % 6 != 0) continue;
                trace.Append(F(s.Position)).Append(' ').Append(s.C.animator.State);
                if (ragdoll.ragdollActive)
                    foreach (var rb in ragdoll.rigidbodies) trace.Append(' ').Append(F(rb.position));
                trace.Append('\n');
            }
        }

        s.Place(new Vector3(-5f, 0f, 44f), 0f);
        s.Key(Key.W, true);
        Run(1.1f);
        s.Key(Key.Space, true);
        Run(0.15f);
        s.Key(Key.Space, false);
        Run(0.05f);
        s.Key(Key.Space, true);
        s.Key(Key.W, false);
        Run(0.6f);
        s.Key(Key.Space, false);
        Run(1.5f);

        s.Place(new Vector3(0f, 0f, 22f), 0f);
        s.Key(Key.W, true);
        Run(0.8f);
        s.Key(Key.L, true);     // the kickflip's key
        Run(0.1f);
        s.Key(Key.L, false);
        Run(7f);                // on into the end wall, the ragdoll, and the respawn
        s.Key(Key.W, false);
        Run(1f);

        foreach (var e in Journal.Entries) trace.Append(e.Time.ToString("R", CultureInfo.InvariantCulture)).Append(' ').Append(e.Name).Append(' ').Append(e.Text).Append('\n');
        return trace.ToString();
    }

    [Fact]
    public void TheSameRideTwiceIsTheSameToTheLastDigit()
    {
        string first = Ride();
        Assert.Contains("OnGrindStarted", first);
        Assert.Contains("OnTrickFinished", first);
        Assert.Contains(" ragdoll ", first);
        Assert.Contains("OnRespawn", first);
        string second = Ride();
        if (first == second) return;
        var a = first.Split('\n');
        var b = second.Split('\n');
        int at = Enumerable.Range(0, Math.Min(a.Length, b.Length)).FirstOrDefault(i => a[i] != b[i]);
        Assert.Fail($"the rides part at line {at}:\n{a.ElementAtOrDefault(at)}\n{b.ElementAtOrDefault(at)}");
    }
}
