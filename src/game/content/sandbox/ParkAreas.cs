using System.Numerics;
using Curbside.Content.Character;
using Curbside.Platform;
using Curbside.Falls;
using Environment = Curbside.Falls.Environment;
using Curbside.Skater;

namespace Curbside.Content.Sandbox;

/// <summary>
/// What makes the park's volumes do something: the vert ramp's vert volume, activation and push
/// field, the respawn volume over the ramp, the border between the upper area and the lower
/// "Underbelly", and a respawn point for each area.
/// </summary>
public static class ParkAreas
{
    public const string CityCenterPointName = "CityCenter Respawn Point";
    public const string UnderbellyPointName = "Underbelly Respawn Point";
    public const string VertPointName = "Vert Ramp Respawn Point";

    /// <summary>The push up the armed vert wall, as an acceleration.</summary>
    public const float VertPush = 12f;

    public static Vector3 CityCenterPoint => new(0f, SkaterSkeleton.WheelDrop, 0f);
    public static Vector3 UnderbellyPoint => new(0f, ParkLayout.LowerFloor + SkaterSkeleton.WheelDrop, 66f);
    public static Vector3 VertPoint => new(ParkLayout.VertX, SkaterSkeleton.WheelDrop, ParkLayout.VertMidZ);

    /// <summary>Wires the built layout's volumes; returns the area respawn points, in the respawner's order.</summary>
    public static Transform[] Wire()
    {
        var points = new GameObject("Respawn Points");
        var city = Point(points.transform, CityCenterPointName, CityCenterPoint, 0f);
        var under = Point(points.transform, UnderbellyPointName, UnderbellyPoint, 0f);
        var vertPoint = Point(points.transform, VertPointName, VertPoint, 0f);

        var activation = GameObject.Find(ParkLayout.VertActivationName);
        var push = GameObject.Find(ParkLayout.VertPushName).AddComponent<ForceField>(f =>
        {
            f.forceAmount = VertPush;
            f.forceMode = ForceMode.Acceleration;
            f.activationTrigger = activation.GetComponent<Collider>();
        });
        var vert = GameObject.Find(ParkLayout.VertVolumeName).AddComponent<VertTrigger>();
        var arm = activation.AddComponent<Vert_ActivationTrigger>(a =>
        {
            a.forceField = push;
            a.vertTrigger = vert;
        });
        // Both wake once the scene is built, the vert volume already knowing its activation volume, so it starts disarmed.
        vert.vert_ActivationTrigger = arm;

        GameObject.Find(ParkLayout.VertRespawnVolumeName).AddComponent<RespawnPointTrigger>(r => r.specificSpawnPoint = vertPoint);
        GameObject.Find(ParkLayout.ToUnderbellyName).AddComponent<EnvSwitchTrigger>(e => e.environment = Environment.Underbelly);
        GameObject.Find(ParkLayout.ToCityCenterName).AddComponent<EnvSwitchTrigger>(e => e.environment = Environment.CityCenter);
        return new[] { city, under };
    }

    static Transform Point(Transform parent, string name, Vector3 at, float yaw)
    {
        var go = new GameObject(name, parent);
        go.transform.SetPositionAndRotation(at, MathX.Euler(0f, yaw, 0f));
        return go.transform;
    }
}
