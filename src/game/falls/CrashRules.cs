using System.Numerics;
using Curbside.Core;
using Curbside.Platform;

namespace Curbside.Falls;

/// <summary>The crash rules every skater shares, the player's and the computer's.</summary>
public static class CrashRules
{
    /// <summary>A surface whose normal's up part is no more than this is a wall; floors, ramps and ceilings are steeper.</summary>
    public const float WallUpLimit = 0.25f;

    /// <summary>
    /// A wall met head-on: a contact whose normal lies within 0.25 of level, facing against the
    /// motion and met more than half of <paramref name="faceonAngle"/> degrees off its surface,
    /// while the skater arrived faster than <paramref name="limit"/>. Sliding along a wall, riding
    /// it or rolling up the steep top of a ramp meets it at a shallow angle and is no crash.
    /// </summary>
    public static bool HeadOnImpact(Collision collision, ContactPoint[] buffer, Vector3 velocityBefore, float limit, float faceonAngle = 30f)
    {
        float steepest = MathF.Sin(faceonAngle * 0.5f * MathX.Deg2Rad);
        if (collision == null) return false;
        int n = collision.GetContacts(buffer);
        float s = velocityBefore.Length();
        var u = s > 0.00001f ? velocityBefore / s : Vector3.Zero;
        for (int i = 0; i < n; i++)
        {
            var normal = buffer[i].normal;
            if (MathF.Abs(normal.Y) > WallUpLimit) continue;
            if (Vector3.Dot(u, normal) > 0f) continue;
            if (-Vector3.Dot(u, normal) < steepest) continue;
            if (s > limit) return true;
        }
        return false;
    }

    /// <summary>
    /// A skater on vert rides the ramp's faces, however upright their top: with vert physics on, a
    /// contact with ground (not a wall) is the ramp carrying the board. Met fast, the upright top of
    /// a vert wall presses the rider's upright body against it before the board has turned straight
    /// up, at an angle a wall met head-on would have.
    /// </summary>
    public static bool RidingVert(Collision collision, bool vertActive) =>
        vertActive && collision?.collider != null && collision.collider.gameObject.Layer == GameLayers.Ground;

    /// <summary>
    /// A loose thing lighter than <paramref name="mass"/> (a trash can, a crate's plank) that the
    /// skater knocks out of the way: meeting it head-on is no crash.
    /// </summary>
    public static bool KnockedAside(Collision collision, float mass)
    {
        var body = collision?.rigidbody;
        return body != null && !body.isKinematic && body.mass < mass;
    }

    /// <summary>The velocity a crash throws the ragdoll with: capped at 20, exaggerated, with a push toward the ground.</summary>
    public static Vector3 RagdollVelocity(Vector3 velocity, float exaggeration)
    {
        float length = velocity.Length();
        var capped = length > 20f ? velocity * (20f / length) : velocity;
        return capped * exaggeration + -Vector3.UnitY * (exaggeration * 0.25f);
    }
}
