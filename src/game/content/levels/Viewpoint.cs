using Curbside.Platform;
using Curbside.Skater;

namespace Curbside.Content.Levels;

/// <summary>
/// A place to look at the level from: a camera position, its facing and its look down. A run
/// started with --view NAME puts the camera here and holds it, for pictures of the place itself.
/// </summary>
[LevelKind("viewpoint")]
public sealed class Viewpoint : LevelObject
{
    public float Pitch = 15f;
    public float FieldOfView = 60f;

    protected override string DefaultName => "Viewpoint";

    protected override void BuildInto(GameObject root, LevelBuild build) =>
        root.transform.LocalRotation = MathX.Euler(Pitch, Yaw, 0f);

    /// <summary>
    /// Moves the main camera to the viewpoint of that name and keeps it there: the follow camera
    /// lets go of it. False when the scene has no such viewpoint or no camera.
    /// </summary>
    public static bool Apply(string name)
    {
        var cam = Camera.main;
        var marker = GameObject.Find(name);
        if (cam == null || marker == null) return false;
        if (PlayerCamera.instance != null) PlayerCamera.instance.enabled = false;
        cam.transform.SetParent(null, true);
        cam.transform.SetPositionAndRotation(marker.transform.Position, marker.transform.Rotation);
        return true;
    }
}
