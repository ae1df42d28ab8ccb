using Curbside.Platform;

namespace Curbside;

/// <summary>The player's sound effects. Playback arrives with the audio sources of the engine.</summary>
public class AudioManager : Behaviour
{
    public static AudioManager instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void PlayPushSound() => Journal.Write("sound", "push");
    public void PlayJumpSound() => Journal.Write("sound", "jump");
    public void PlayLandSound() => Journal.Write("sound", "land");
    public void PlayBrakeSound() => Journal.Write("sound", "brake");
    public void PlayWallStumbleSound() => Journal.Write("sound", "wall stumble");
    public void StartGrindingSound(GrindType grindType) => Journal.Write("sound", grindType == GrindType.Rail ? "grind rail" : "grind ledge");
    public void StopLoopingSound() => Journal.Write("sound", "stop loop");
}
