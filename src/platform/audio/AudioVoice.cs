namespace Curbside.Platform;

/// <summary>A clip being played by a source: its main clip or one of its one-shots.</summary>
internal struct AudioVoice
{
    public int Id;
    public AudioSource Source;
    public AudioClip Clip;
    public bool OneShot;
    public float Scale;
    public bool Loop;
    public bool Paused;
    public double Position;
    public float SentVolume;
    public float SentPitch;
}
