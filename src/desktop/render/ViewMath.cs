using System.Numerics;
using Curbside.Platform;

namespace Curbside.Desktop;

/// <summary>
/// The matrices that put the game's world on an OpenGL screen. The game's frame has +z forward
/// and is left-handed; OpenGL's eye space looks down -z and is right-handed. The view alone
/// mirrors z, so a point to the camera's right (+x) lands on the right of the screen. All
/// matrices here are row-vector (System.Numerics) form; <see cref="ToRaylib"/> turns one into the
/// column form raylib takes.
/// </summary>
public static class ViewMath
{
    static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>World to OpenGL eye space for a camera at a position with a rotation.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera * MirrorZ;
    }

    /// <summary>OpenGL perspective projection (depth -1..1) for a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathX.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    /// <summary>
    /// World to the sun's clip space: an upright box around <paramref name="centre"/>, half
    /// <paramref name="halfSize"/> across and <paramref name="depth"/> deep along the light.
    /// The sun looks along its forward axis; depth 0..1 grows away from it.
    /// </summary>
    public static Matrix4x4 SunViewProjection(Vector3 direction, Vector3 centre, float halfSize, float depth) =>
        SunViewProjection(direction, centre, halfSize, halfSize, depth);

    /// <summary>As above for a box <paramref name="halfWidth"/> across the sun's right and <paramref name="halfHeight"/> across its up.</summary>
    public static Matrix4x4 SunViewProjection(Vector3 direction, Vector3 centre, float halfWidth, float halfHeight, float depth)
    {
        var (r, u, f) = SunBasis(direction);
        var eye = centre - f * (depth * 0.5f);
        // Rows of the row-vector form are the basis vectors' columns.
        var view = new Matrix4x4(
            r.X, u.X, f.X, 0f,
            r.Y, u.Y, f.Y, 0f,
            r.Z, u.Z, f.Z, 0f,
            -Vector3.Dot(r, eye), -Vector3.Dot(u, eye), -Vector3.Dot(f, eye), 1f);
        var ortho = new Matrix4x4(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, 2f / depth, 0f,
            0f, 0f, -1f, 1f);
        return view * ortho;
    }

    /// <summary>The sun's right, up and forward axes (forward along the light).</summary>
    public static (Vector3 Right, Vector3 Up, Vector3 Forward) SunBasis(Vector3 direction)
    {
        var f = Vector3.Normalize(direction);
        var r = Vector3.Normalize(MathX.Cross(MathF.Abs(f.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY, f));
        return (r, MathX.Cross(f, r), f);
    }

    /// <summary>Where a world point lands in normalised device coordinates (x right, y up, -1..1).</summary>
    public static Vector3 ToNdc(Vector3 world, Matrix4x4 viewProjection)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    /// <summary>raylib's matrices are the column-vector form: the transpose.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);
}
