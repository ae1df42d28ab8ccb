using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>Turns its object about the vertical axis, so the showcase has something moving in the light.</summary>
public sealed class ShowcaseSpinner : Behaviour
{
    public float degreesPerSecond = 45f;

    protected override void Update() =>
        transform.LocalRotation = MathX.Euler(0f, degreesPerSecond * Time.DeltaTime, 0f) * transform.LocalRotation;
}
