namespace Curbside.Skater;

/// <summary>
/// The reaches and factors in which one kind of skater's drive differs from another's: how far
/// its rays look for walls, ground and steps, how it levels in the air and how a wall ride
/// lightens it. The player's skater and the computer skaters ride the same drive with their own set.
/// </summary>
public sealed class GroundDriveSettings
{
    /// <summary>Height above the skater's position of the forward wall ray, and its length.</summary>
    public float wallRayRaise;
    public float wallRayLength;

    /// <summary>When set, a wall counts only while the board is level (tilted less than <see cref="wallMaxTilt"/> degrees).</summary>
    public bool wallNeedsLevel;
    public float wallMaxTilt;

    public float onGroundRay;
    public float nearGroundRay;
    public float onGroundSphereDistance;
    public float nearGroundSphereDistance;

    /// <summary>Whether the stance levels out in the air always, or only once it is tilted.</summary>
    public bool levelStanceAlways;

    /// <summary>Gravity is divided by this during a wall ride.</summary>
    public float wallRideGravityDivisor;

    /// <summary>How far above the body the step climber's upper ray starts, and how far it looks.</summary>
    public float stepUpperRaise;
    public float stepUpperLength;

    /// <summary>How far below the body the ground may lie for the wheels to be on it: only then does a step lift the skater.</summary>
    public float stepGroundReach;

    /// <summary>How squarely the heading must run into a step's face (the cosine of the widest angle) for it to lift the skater.</summary>
    public float stepFacing;

    /// <summary>When set, a step that is the very collider underfoot lifts nobody (a kerb moulded into the floor).</summary>
    public bool stepSkipsGroundCollider;

    /// <summary>The player's skater.</summary>
    public static readonly GroundDriveSettings Player = new()
    {
        wallRayRaise = 0.7f,
        wallRayLength = 0.9f,
        wallNeedsLevel = false,
        onGroundRay = 1.1f,
        nearGroundRay = 1.5f,
        onGroundSphereDistance = 1f,
        nearGroundSphereDistance = 1.4f,
        levelStanceAlways = false,
        wallRideGravityDivisor = 2.5f,
        stepUpperRaise = 0.3f,
        stepUpperLength = 1f,
        stepSkipsGroundCollider = true,
        stepGroundReach = 0.45f,
        stepFacing = 0.25f,
    };

    /// <summary>
    /// A computer skater: shorter reaches, a wall ray that ignores walls while the board is
    /// tilted (so it rolls up a ramp into a wall without stumbling), and a step climber that
    /// lifts it onto any low step.
    /// </summary>
    public static readonly GroundDriveSettings Computer = new()
    {
        wallRayRaise = 0.2f,
        wallRayLength = 0.5f,
        wallNeedsLevel = true,
        wallMaxTilt = 2f,
        onGroundRay = 0.5f,
        nearGroundRay = 1f,
        onGroundSphereDistance = 0.4f,
        nearGroundSphereDistance = 0.9f,
        levelStanceAlways = true,
        wallRideGravityDivisor = 2f,
        stepUpperRaise = 0.1f,
        stepUpperLength = 2f,
        stepSkipsGroundCollider = false,
        stepGroundReach = 0.45f,
        stepFacing = 0.25f,
    };
}
