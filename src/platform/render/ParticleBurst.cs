using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// A puff of particles thrown out from this object's position when played: each flies off at
/// <see cref="speed"/> in a random upward direction, falls under <see cref="gravity"/> and fades
/// out over <see cref="duration"/>. Simulated on game time by the burst itself, so a headless run
/// can watch it.
/// </summary>
public sealed class ParticleBurst : Behaviour
{
    public int emitCount = 24;

    /// <summary>Seconds each particle lives.</summary>
    public float duration = 1f;
    public Color color = Color.White;
    public float speed = 4f;

    /// <summary>Edge length of a particle at birth; it shrinks to half by the end.</summary>
    public float size = 0.15f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity = 9.81f;

    /// <summary>Throw only into the upper half of directions (a splash off the ground).</summary>
    public bool upward = true;

    public bool playOnAwake;

    Particle[] particles = Array.Empty<Particle>();
    int count;

    public int ParticleCount => count;
    public bool IsPlaying => count > 0;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Fraction of its life a particle has used, 0..1.</summary>
    public float LifeFraction(in Particle p) => duration <= 0f ? 1f : MathX.Clamp01(p.Age / duration);

    /// <summary>Emits a fresh burst at the object's position; particles of an earlier one are dropped.</summary>
    public void Play()
    {
        int n = Math.Max(0, emitCount);
        if (particles.Length < n) particles = new Particle[n];
        var origin = transform.Position;
        for (int i = 0; i < n; i++)
        {
            var dir = Rng.OnUnitSphere;
            if (upward) dir.Y = MathF.Abs(dir.Y);
            particles[i] = new Particle
            {
                Position = origin,
                Velocity = dir * (speed * Rng.Range(0.6f, 1f)),
                Age = 0f,
            };
        }
        count = duration > 0f ? n : 0;
    }

    public void Stop() => count = 0;

    protected override void Start()
    {
        if (playOnAwake) Play();
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    internal void Simulate(float dt)
    {
        if (count == 0 || dt <= 0f) return;
        var g = new Vector3(0f, -gravity * dt, 0f);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= duration)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.Velocity += g;
            p.Position += p.Velocity * dt;
        }
    }

    protected override void OnDisable() => count = 0;

    internal override void Attached() => RenderWorld.Add(RenderWorld.Of(gameObject.engine).bursts, this);
    internal override void Detached() => RenderWorld.Of(gameObject.engine).bursts.Remove(this);
}
