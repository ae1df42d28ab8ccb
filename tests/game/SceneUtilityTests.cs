/*
 * Checks small scene components by letting game time pass and looking at their objects: a timed
 * switch-off, a delayed shrink and destroy, a steady rotation and a screenshot loop. Each test
 * makes its object inside Host.Build, setting the component's fields in the callback where it has
 * any to set. Times are chosen just before and just after the expected moment, so changing a
 * duration means changing the checks around it.
 */
using System.Numerics;
using Curbside.Platform;
using Curbside.Skater;
using Xunit;

namespace Curbside.Tests.Game;

public class SceneUtilityTests
{
    [Fact]
    public void ReEnablingADeactivateOverTimeObjectRestartsItsWait()
    {
        using var g = new GameHost();
        GameObject go = null;
        g.Host.Build(() => (go = new GameObject("Burst")).AddComponent<DeactivateOverTime>(d => d.timeLeft = 1f));
        g.Host.RunSeconds(0.8f);
        go.SetActive(false);
        go.SetActive(true);
        // 1.6 s have now passed in all, beyond the 1 s wait, so still being active proves that the
        // count began again at the second SetActive. Another 0.3 s makes 1.1 s since then and
        // switches it off.
        g.Host.RunSeconds(0.8f);
        Assert.True(go.ActiveSelf);
        g.Host.RunSeconds(0.3f);
        Assert.False(go.ActiveSelf);
    }

    [Fact]
    public void ADestroyerShrinksItsObjectAwayAfterItsDelay()
    {
        using var g = new GameHost();
        GameObject go = null;
        g.Host.Build(() => (go = new GameObject("Plank")).AddComponent<Destroyer>(d => d.delay = 0.5f));
        // Looks 0.05 s after the delay, when the shrinking has begun but the object still exists;
        // by 0.8 s it must be gone.
        g.Host.RunSeconds(0.55f);
        Assert.False(go.IsDestroyed);
        Assert.True(go.transform.LocalScale.X < 1f);
        g.Host.RunSeconds(0.25f);
        Assert.True(go.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void RotateThisTurnsAboutItsOwnAxesOrTheWorlds(bool isLocal)
    {
        using var g = new GameHost();
        GameObject go = null;
        g.Host.Build(() =>
        {
            go = new GameObject("Sign");
            go.transform.Rotation = MathX.Euler(0f, 0f, 90f);
            go.AddComponent<RotateThis>(r => { r.direction = Vector3.UnitY; r.speed = 90f; r.isLocal = isLocal; });
        });
        // One second at 90 degrees a second is a quarter turn.
        g.Host.RunSeconds(1f);
        // Rolled onto its side: a turn about its own y leaves its up axis where it is; a turn
        // about the world's y carries that (now level) axis a quarter round.
        var up = Vector3.Transform(Vector3.UnitY, go.transform.Rotation);
        // In the world case the up axis swings a quarter round in the level plane, so it ends
        // about 1.41 from where it was, well over the limit of 1.
        if (isLocal) Assert.True(Vector3.Distance(up, Vector3.Transform(Vector3.UnitY, MathX.Euler(0f, 0f, 90f))) < 0.05f);
        else Assert.True(MathF.Abs(up.Y) < 0.05f && Vector3.Distance(up, Vector3.Transform(Vector3.UnitY, MathX.Euler(0f, 0f, 90f))) > 1f);
    }

    [Fact]
    public void TwoPressesOfIRunTwoCaptureLoopsAndOneOStopsBoth()
    {
        using var g = new GameHost();
        TakeSS ss = null;
        g.Host.Build(() => ss = new GameObject("Shots").AddComponent<TakeSS>());
        var shots = new List<string>();
        // Press and release each get their own step, so a second tap of the same key counts as a
        // new press. Captures are collected after each step so that none is missed.
        void Tap(Key k)
        {
            Input.Feed.SetKey(k, true);
            g.Step();
            shots.AddRange(Screen.TakeCaptures());
            Input.Feed.SetKey(k, false);
            g.Step();
            shots.AddRange(Screen.TakeCaptures());
        }
        void Run(float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60); i++)
            {
                g.Step();
                shots.AddRange(Screen.TakeCaptures());
            }
        }
        Tap(Key.I);
        Tap(Key.I);
        Run(2.05f);
        // Two loops of three shots each; one loop alone would give three. The names run on from
        // SS_1 to SS_2 because both loops share one counter.
        Assert.Equal(6, shots.Count);
        Assert.Equal(new[] { "SS_1", "SS_2" }, shots.Take(2));
        Tap(Key.O);
        // Counted after the tap, since its own two steps may still have collected a shot.
        int stopped = shots.Count;
        Run(2f);
        Assert.Equal(stopped, shots.Count);
        Assert.Equal(stopped, ss.shotNumber);
    }
}
