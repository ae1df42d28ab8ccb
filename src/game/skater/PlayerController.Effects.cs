using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>The skater's visual effects.</summary>
public partial class PlayerController
{
    public ParticleBurst windLines;

    /// <summary>A puff where the wheels come down on a landing.</summary>
    public ParticleBurst landingDust;

    /// <summary>Sparks off the trucks, burst after burst while grinding.</summary>
    public ParticleBurst grindSparks;

    partial void LandingFeedback() => landingDust?.Play();

    partial void GrindFeedback(bool grinding)
    {
        if (grindSparks == null) return;
        if (grinding && !grindSparks.IsPlaying) grindSparks.Play();
    }

    partial void ShowWindLines(bool on)
    {
        if (windLines == null) return;
        if (!on) windLines.Stop();
        else if (!windLines.IsPlaying) windLines.Play();
    }
}
