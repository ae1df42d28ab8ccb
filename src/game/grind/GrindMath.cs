using System.Numerics;
using Curbside.Platform;

namespace Curbside.Grind;

/// <summary>The slope and speed measures every grind uses, the player's and the computer skaters'.</summary>
public static class GrindMath
{
    /// <summary>Degrees between a step's horizontal part and its direction: 0 on the flat, 90 straight up or down.</summary>
    public static float SlopeAngle(Vector3 flat, Vector3 direction)
    {
        float lengths = flat.Length() * direction.Length();
        if (lengths < 1e-15f) return 0f;
        float cos = MathX.Clamp(Vector3.Dot(flat, direction) / lengths, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }

    public static float HorizontalLength(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
