using System.Numerics;

namespace Curbside.Platform;

/// <summary>A point of a path: where it is, which way the path runs there, and its up.</summary>
public readonly struct SplineSample
{
    public readonly Vector3 Position;

    /// <summary>Unit direction of increasing percent.</summary>
    public readonly Vector3 Forward;

    /// <summary>Unit up, square to <see cref="Forward"/>.</summary>
    public readonly Vector3 Up;
    public readonly double Percent;

    public SplineSample(Vector3 position, Vector3 forward, Vector3 up, double percent)
    {
        Position = position;
        Forward = forward;
        Up = up;
        Percent = percent;
    }

    public Vector3 Right => MathX.Cross(Up, Forward);

    /// <summary>The rotation looking along the path with this up.</summary>
    public Quaternion Rotation => MathX.LookRotation(Forward, Up);

    public override string ToString() => $"{Position} at {Percent:0.####}";
}
