/*
 * Carries plain references out of the building step: there is no constructor or check here, so
 * each field is empty until the code that fills this object assigns it, and readers depend on
 * that.
 */
using Curbside.AI;
using Curbside.Platform;

namespace Curbside.Content.Character;

/// <summary>What <see cref="AISkaterFactory"/> made: a computer skater's objects and parts.</summary>
public sealed class BuiltAISkater
{
    public GameObject Root;
    public AIController Controller;
    public AIPathController Path;
    public SplineProjector Projector;
    public AIGrindController Grind;
    public AIWallRideController WallRide;
    public AIAnimations Animations;
    public AISoundController Sound;
    public AIFallManager FallManager;
    public AIRespawner Respawner;
    public AIRagdoll Ragdoll;
    public Rigidbody Body;
    public Transform Parent;
    public SkaterModel Model;
}
