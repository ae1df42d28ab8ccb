using Curbside.Platform;

namespace Curbside;

/// <summary>Vibrations for game moments. Patterns arrive with the engine's haptics service.</summary>
public class HapticsManager : Behaviour
{
    public static HapticsManager instance;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void JumpVibration() => Journal.Write("haptic", "jump");
    public void LandVibration() => Journal.Write("haptic", "land");
    public void CollisionVibration() => Journal.Write("haptic", "collision");
    public void StartGrindVibration() => Journal.Write("haptic", "grind start");
    public void StopGrindVibration() => Journal.Write("haptic", "grind stop");
}
