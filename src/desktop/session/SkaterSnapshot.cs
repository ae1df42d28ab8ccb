/*
 * Copies the player's live state out of several scene singletons into a plain struct, then writes
 * that copy as JSON fields. Capture does the reading and puts fixed values in place of whatever is
 * missing; WriteFields works from the stored fields alone, so it can run long after the scene has
 * moved on. SkaterReportSection does both in one go, while SkaterTimeline captures during the run
 * and writes its samples later. Callers check Present between the two steps, and open and close
 * the JSON object around WriteFields.
 */
using System.Numerics;
using System.Text.Json;
using Curbside.Falls;
using Curbside.Grind;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Desktop;

/// <summary>
/// The player skater's state at one moment, copied out of the scene so it can be written later: the
/// report's skater block, and each entry of its timeline.
/// </summary>
public struct SkaterSnapshot
{
    /// <summary>
    /// False in a default snapshot, where the strings are null and the numbers zero; the report
    /// section then writes null and the timeline drops the sample.
    /// </summary>
    public bool Present;
    public Vector3 Position, Velocity;
    public float Speed, SpeedTarget, Heading, StanceYaw, GrindSpeed, GrindPosition;
    public bool NearGround, OnGround, IsJumping, IsManualing, IsNoseManualing, IsVertActive;
    public bool Grinding, WallRiding, Crashed, Respawning;
    /// <summary>
    /// State is the animator's state cast to an int, or -1 without an animator, so a missing one
    /// can't be mistaken for state 0.
    /// </summary>
    public int HasControl, State;
    public string GrindObstacle, AnimationState;
    public bool HasArea;
    public Curbside.Falls.Environment Area;

    public static SkaterSnapshot Capture()
    {
        var c = PlayerController.instance;
        // The player is the one part that must exist: without it the result is an empty snapshot.
        // The other parts are null-checked one by one below.
        if (c == null || c.IsDestroyed) return default;
        var grind = PlayerGrindController.instance;
        var area = PlayerRespawner.instance;
        // Decided once so that Grinding and GrindObstacle agree: the obstacle's name is copied
        // only during a grind, while the grind speed and position are copied whenever the
        // controller exists.
        bool grinding = grind != null && grind.isGrinding;
        var skaterAnimator = c.animator != null ? c.animator.skater : null;
        return new SkaterSnapshot
        {
            Present = true,
            Position = c.CalculateRenderingPosition(),
            Velocity = c.playerRb != null ? c.playerRb.velocity : Vector3.Zero,
            Speed = c.speed,
            SpeedTarget = c.speedTarget,
            NearGround = c.nearGround,
            OnGround = c.onGround,
            IsJumping = c.isJumping,
            IsManualing = c.isManualing,
            IsNoseManualing = c.isNoseManualing,
            IsVertActive = c.isVertActive,
            HasControl = c.hasControl,
            Heading = MathX.ToEuler(c.transform.Rotation).Y,
            StanceYaw = c.stance != null ? c.stance.LocalEulerAngles.Y : 0f,
            State = c.animator != null ? (int)c.animator.State : -1,
            // State names are interned by the controller: copying the reference allocates nothing.
            AnimationState = skaterAnimator != null ? skaterAnimator.LiveState.Name ?? "" : "",
            Grinding = grinding,
            GrindSpeed = grind != null ? grind.speed : 0f,
            GrindPosition = grind != null ? grind.grindingPosition : 0f,
            GrindObstacle = grinding && grind.grindObstacle != null ? grind.grindObstacle.name : "",
            WallRiding = c.wallRideController != null && c.wallRideController.isWallRiding,
            Crashed = GameManager.instance != null && GameManager.instance.playerIsCrashed,
            Respawning = area != null && area.isRespawning,
            // The area as its value: its name is only written at the end, so sampling allocates nothing.
            HasArea = area != null,
            Area = area != null ? area.currentEnvironment : default,
        };
    }

    /// <summary>Writes the fields of the skater block into the object the writer is in.</summary>
    public readonly void WriteFields(Utf8JsonWriter w)
    {
        Vec(w, "position", Position);
        Vec(w, "velocity", Velocity);
        w.WriteNumber("speed", Round(Speed));
        w.WriteNumber("speedTarget", Round(SpeedTarget));
        w.WriteBoolean("nearGround", NearGround);
        w.WriteBoolean("onGround", OnGround);
        w.WriteBoolean("isJumping", IsJumping);
        w.WriteBoolean("isManualing", IsManualing);
        w.WriteBoolean("isNoseManualing", IsNoseManualing);
        w.WriteBoolean("isVertActive", IsVertActive);
        w.WriteNumber("hasControl", HasControl);
        w.WriteNumber("heading", Round(Heading));
        w.WriteNumber("stanceYaw", Round(StanceYaw));
        w.WriteNumber("state", State);
        // A default struct never went through Capture's fallbacks and holds null here, hence the
        // second fallback.
        w.WriteString("animation", AnimationState ?? "");
        w.WriteBoolean("grinding", Grinding);
        w.WriteNumber("grindSpeed", Round(GrindSpeed));
        w.WriteNumber("grindPosition", Round(GrindPosition));
        w.WriteString("grindObstacle", GrindObstacle ?? "");
        w.WriteBoolean("wallRiding", WallRiding);
        w.WriteBoolean("crashed", Crashed);
        w.WriteBoolean("respawning", Respawning);
        // HasArea tells a missing respawner from the default Area value, which would otherwise be
        // written as if it were a real reading.
        w.WriteString("area", HasArea ? Area.ToString() : "");
    }

    /// <summary>
    /// Rounds on writing only, so 1.23456 comes out as 1.235 while the snapshot keeps full
    /// precision.
    /// </summary>
    static float Round(float v) => MathF.Round(v, 3);

    static void Vec(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(Round(v.X));
        w.WriteNumberValue(Round(v.Y));
        w.WriteNumberValue(Round(v.Z));
        w.WriteEndArray();
    }
}
