using System.Numerics;
using System.Text.Json;
using Curbside.Platform;
using Curbside.Falls;
using Curbside.Grind;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Desktop;

/// <summary>The player skater's state at the end of a run, so a scripted session can be checked.</summary>
public sealed class SkaterReportSection : IReportSection
{
    public string Name => "skater";

    public void Write(Utf8JsonWriter w)
    {
        var c = PlayerController.instance;
        if (c == null || c.IsDestroyed)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        Vec(w, "position", c.CalculateRenderingPosition());
        Vec(w, "velocity", c.playerRb != null ? c.playerRb.velocity : Vector3.Zero);
        w.WriteNumber("speed", c.speed);
        w.WriteNumber("speedTarget", c.speedTarget);
        w.WriteBoolean("nearGround", c.nearGround);
        w.WriteBoolean("onGround", c.onGround);
        w.WriteBoolean("isJumping", c.isJumping);
        w.WriteBoolean("isManualing", c.isManualing);
        w.WriteBoolean("isNoseManualing", c.isNoseManualing);
        w.WriteBoolean("isVertActive", c.isVertActive);
        w.WriteNumber("hasControl", c.hasControl);
        w.WriteNumber("heading", MathX.ToEuler(c.transform.Rotation).Y);
        w.WriteNumber("stanceYaw", c.stance != null ? c.stance.LocalEulerAngles.Y : 0f);
        w.WriteNumber("state", c.animator != null ? (int)c.animator.State : -1);
        var grind = PlayerGrindController.instance;
        w.WriteBoolean("grinding", grind != null && grind.isGrinding);
        w.WriteNumber("grindSpeed", grind != null ? grind.speed : 0f);
        w.WriteNumber("grindPosition", grind != null ? grind.grindingPosition : 0f);
        w.WriteString("grindObstacle", grind != null && grind.isGrinding && grind.grindObstacle != null ? grind.grindObstacle.name : "");
        w.WriteBoolean("wallRiding", c.wallRideController != null && c.wallRideController.isWallRiding);
        w.WriteBoolean("crashed", GameManager.instance != null && GameManager.instance.playerIsCrashed);
        var area = PlayerRespawner.instance;
        w.WriteBoolean("respawning", area != null && area.isRespawning);
        w.WriteString("area", area != null ? area.currentEnvironment.ToString() : "");
        w.WriteEndObject();
    }

    static void Vec(Utf8JsonWriter w, string name, Vector3 v)
    {
        w.WriteStartArray(name);
        w.WriteNumberValue(MathF.Round(v.X, 3));
        w.WriteNumberValue(MathF.Round(v.Y, 3));
        w.WriteNumberValue(MathF.Round(v.Z, 3));
        w.WriteEndArray();
    }
}
