using System.Numerics;
using Curbside.Platform;

namespace Curbside.Skater;

/// <summary>Turns its object every frame: <see cref="direction"/> x <see cref="speed"/> degrees a second, about its own axes or the world's.</summary>
public class RotateThis : Behaviour
{
    public Vector3 direction;
    public float speed;
    public bool isLocal;

    protected override void Update()
    {
        var step = direction * (speed * Time.DeltaTime);
        var turn = MathX.Euler(step.X, step.Y, step.Z);
        transform.Rotation = isLocal ? transform.Rotation * turn : turn * transform.Rotation;
    }
}
