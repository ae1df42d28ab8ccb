using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>The skater's visual effects.</summary>
public partial class PlayerController
{
    public ParticleBurst windLines;

    partial void ShowWindLines(bool on)
    {
        if (windLines == null) return;
        if (!on) windLines.Stop();
        else if (!windLines.IsPlaying) windLines.Play();
    }
}
