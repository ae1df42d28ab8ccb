/*
 * Tests the particle burst component on a headless host, where time moves only when a test steps
 * it. Make builds an object with known settings, and the tests then play the burst, step the host
 * and compare copies of its particles.
 */
using System.Numerics;
using Curbside.Platform;
using Xunit;

namespace Curbside.Tests.Desktop;

public class ParticleBurstTests
{
    /// <summary>
    /// The defaults are set first and init runs after them, so a test can override a single value,
    /// such as emitCount, and keep the rest.
    /// </summary>
    static ParticleBurst Make(HeadlessHost host, Action<ParticleBurst> init = null)
    {
        ParticleBurst burst = null;
        host.Build(() =>
        {
            var go = new GameObject("burst");
            go.transform.Position = new Vector3(1, 2, 3);
            burst = go.AddComponent<ParticleBurst>(b =>
            {
                b.emitCount = 30;
                b.duration = 0.5f;
                b.speed = 5f;
                b.gravity = 10f;
                init?.Invoke(b);
            });
        });
        return burst;
    }

    [Fact]
    public void APlayedBurstThrowsItsParticlesUpwardAndTheyFallAndFadeAway()
    {
        using var host = new HeadlessHost();
        var burst = Make(host);
        Assert.False(burst.IsPlaying);
        burst.Play();
        Assert.Equal(30, burst.ParticleCount);
        foreach (var p in burst.Particles)
        {
            Assert.Equal(new Vector3(1, 2, 3), p.Position);
            Assert.True(p.Velocity.Y >= 0f);
            // Starting speeds spread from 0.6 of the set speed up to all of it, here 3 to 5, with
            // a little room for rounding.
            Assert.InRange(p.Velocity.Length(), 5f * 0.6f - 1e-4f, 5f + 1e-4f);
        }
        // A copy is needed, because the step below changes the burst's particles.
        var before = burst.Particles.ToArray();
        host.Step();
        var after = burst.Particles.ToArray();
        for (int i = 0; i < after.Length; i++)
        {
            Assert.True(after[i].Velocity.Y < before[i].Velocity.Y, "gravity pulls every particle down");
            Assert.True(after[i].Age > 0f);
            Assert.True(burst.LifeFraction(after[i]) > 0f);
        }
        // Half a second is the whole duration, and one step has already gone by, so every particle
        // has run out.
        host.RunSeconds(0.5f);
        Assert.False(burst.IsPlaying);
        Assert.Equal(0, burst.ParticleCount);
    }

    [Fact]
    public void ABurstStandsStillWhileTheGameIsPausedAndEmptiesWhenDisabled()
    {
        using var host = new HeadlessHost();
        var burst = Make(host);
        burst.Play();
        host.Step();
        var frozen = burst.Particles.ToArray();
        Time.TimeScale = 0f;
        host.Run(10);
        Assert.Equal(frozen, burst.Particles.ToArray());
        Time.TimeScale = 1f;
        // No step follows, so disabling has to stop the burst at once.
        burst.enabled = false;
        Assert.False(burst.IsPlaying);
    }

    [Fact]
    public void PlayingAgainStartsAFreshBurstAndTheSameSeedGivesTheSameBurst()
    {
        // Each call makes its own host from the same seed, so nothing carries over from the first
        // run to the second.
        Vector3[] Run()
        {
            using var host = new HeadlessHost(seed: 42);
            var burst = Make(host, b => b.emitCount = 5);
            burst.Play();
            host.Run(3);
            // The first burst is only three steps old here. Five particles afterwards, not ten,
            // show that the old ones were dropped.
            burst.Play();
            host.Step();
            Assert.Equal(5, burst.ParticleCount);
            return burst.Particles.ToArray().Select(p => p.Position).ToArray();
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void ABurstCanPlayByItselfWhenItStarts()
    {
        using var host = new HeadlessHost();
        var burst = Make(host, b => b.playOnAwake = true);
        host.Step();
        Assert.True(burst.IsPlaying);
    }
}
