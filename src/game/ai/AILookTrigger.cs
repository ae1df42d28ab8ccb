using System.Numerics;
using Curbside.Platform;

namespace Curbside.AI;

/// <summary>Skaters passing through turn, over half a second, to face the way the volume faces, and straighten up.</summary>
public class AILookTrigger : AIVolume
{
    public const float TurnSeconds = 0.5f;

    protected override bool Entered(Collider other)
    {
        var skater = SkaterObject(other);
        if (skater == null) return false;
        var forward = transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() < 1e-8f) return false;
        var look = MathX.LookRotation(Vector3.Normalize(forward), Vector3.UnitY);
        var controller = skater.GetComponent<AIController>();
        if (controller == null)
        {
            skater.transform.TweenRotate(look, TurnSeconds);
            return true;
        }
        controller.TurnHeading(look, TurnSeconds);
        controller.LevelHolder(TurnSeconds);
        return true;
    }
}
