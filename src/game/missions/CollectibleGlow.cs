using System.Numerics;
using Curbside.Platform;

namespace Curbside.Missions;

/// <summary>
/// Makes a pickup catch the eye: it turns slowly about the vertical, bobs, and its colour breathes
/// brighter and back. It has no frame callback of its own: <see cref="CollectibleAnimation"/>
/// moves the ones near the viewer, so a city full of idle pickups costs a frame next to nothing.
/// </summary>
public class CollectibleGlow : Behaviour
{
    /// <summary>Degrees per second about the vertical.</summary>
    public float turnSpeed = 90f;

    /// <summary>Height of the bob, units; 0 keeps it still.</summary>
    public float bobHeight = 0.12f;

    /// <summary>Breaths per second of the colour.</summary>
    public float pulseRate = 1.2f;

    /// <summary>How much brighter the colour gets at the top of a breath (0.4 = 40 %).</summary>
    public float pulseStrength = 0.4f;

    /// <summary>The object that turns and bobs; the collectible's own object when unset.</summary>
    public Transform spinner;

    MeshRenderer[] renderers = Array.Empty<MeshRenderer>();
    Color[] baseColors = Array.Empty<Color>();
    Vector3 restPosition;
    float phase;
    bool prepared;

    /// <summary>Near enough to the viewer to move, as last checked.</summary>
    internal bool near = true;

    protected override void OnEnable()
    {
        Prepare();
        CollectibleAnimation.Add(this);
    }

    protected override void OnDisable() => CollectibleAnimation.Remove(this);

    void Prepare()
    {
        if (prepared) return;
        prepared = true;
        spinner ??= transform;
        restPosition = spinner.LocalPosition;
        renderers = spinner.gameObject.GetComponentsInChildren<MeshRenderer>(true);
        baseColors = new Color[renderers.Length];
        for (int i = 0; i < renderers.Length; i++)
        {
            // Own copies, so one pickup breathing does not brighten every other that shares it.
            renderers[i].material = renderers[i].material.Clone();
            baseColors[i] = renderers[i].material.color;
        }
        phase = (restPosition.X + transform.Position.X + transform.Position.Z) * 0.37f;
    }

    internal Vector3 Where => transform.Position;

    internal void Animate(float dt)
    {
        phase += dt;
        spinner.LocalRotation = spinner.LocalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, turnSpeed * dt * MathX.Deg2Rad);
        spinner.LocalPosition = restPosition + new Vector3(0f, bobHeight * MathF.Sin(phase * 2f), 0f);
        float k = 1f + pulseStrength * 0.5f * (1f + MathF.Sin(phase * pulseRate * MathF.Tau));
        for (int i = 0; i < renderers.Length; i++)
        {
            var c = baseColors[i];
            renderers[i].material.color = new Color(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);
        }
    }
}
