using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// A view into the scene from this object's transform, looking along its forward (+z) axis with
/// +y up. The host draws the main camera's view: the sky colour behind everything, distance fog
/// toward the same colour, and the shadow and anti-aliasing switches of the graphics options.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>
    /// An offset of the eye in world axes that only the picture sees (a shake after a crash): the
    /// camera's own transform, and everything the game measures from it, stays where it is.
    /// </summary>
    public Vector3 viewShake;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;

    /// <summary>Sky colour: the clear colour and the colour fog fades to.</summary>
    public Color backgroundColor = new(0.53f, 0.72f, 0.9f, 1f);

    /// <summary>Fog starts at this distance and is complete at <see cref="fogEnd"/>; fogEnd 0 turns fog off.</summary>
    public float fogStart = 60f;
    public float fogEnd = 220f;

    /// <summary>The sun casts shadows in this camera's view.</summary>
    public bool shadows = true;

    /// <summary>How far from the camera shadows are drawn.</summary>
    public float shadowDistance = 40f;

    /// <summary>Edges are smoothed (the host post-processes the finished view).</summary>
    public bool antiAliasing;

    /// <summary>The active camera tagged "MainCamera", else the first active camera, else null.</summary>
    public static Camera main
    {
        get
        {
            var world = RenderWorld.Current;
            if (world == null) return null;
            Camera first = null;
            foreach (var c in world.cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag(MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Width over height of the screen the camera draws to.</summary>
    public static float ScreenAspect => (float)Screen.Width / Screen.Height;

    /// <summary>
    /// Where a world point lands on the view: x 0..1 from left to right, y 0..1 from bottom to top,
    /// z the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world, float aspect)
    {
        var local = Vector3.Transform(world - transform.Position, Quaternion.Inverse(transform.Rotation));
        float f = 1f / MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
        float z = local.Z;
        float w = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float nx = f / aspect * local.X / w;
        float ny = f * local.Y / w;
        return new Vector3((nx + 1f) * 0.5f, (ny + 1f) * 0.5f, z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world) => WorldToViewportPoint(world, ScreenAspect);

    /// <summary>As <see cref="WorldToViewportPoint(Vector3)"/> in screen pixels, y from the bottom.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * Screen.Width, v.Y * Screen.Height, v.Z);
    }

    /// <summary>The ray from the camera through a viewport point (x, y in 0..1, y from the bottom).</summary>
    public (Vector3 origin, Vector3 direction) ViewportPointToRay(Vector2 viewport, float aspect)
    {
        float t = MathF.Tan(fieldOfView * MathX.Deg2Rad * 0.5f);
        var local = new Vector3((viewport.X * 2f - 1f) * t * aspect, (viewport.Y * 2f - 1f) * t, 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, transform.Rotation));
        return (transform.Position, dir);
    }

    internal override void Attached() => RenderWorld.Add(RenderWorld.Of(gameObject.engine).cameras, this);
    internal override void Detached() => RenderWorld.Of(gameObject.engine).cameras.Remove(this);
}
