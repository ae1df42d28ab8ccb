namespace Curbside.Platform;

/// <summary>Plays named vibration patterns.</summary>
public interface IHaptics
{
    void Play(HapticPattern pattern);
}
