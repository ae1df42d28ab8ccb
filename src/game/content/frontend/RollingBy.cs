using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.FrontEnd;

/// <summary>Carries an object along x at a steady speed, back to the start after the end: a skater rolling past the title.</summary>
public class RollingBy : Behaviour
{
    public float fromX = -14f, toX = 14f, speed = 4f;

    protected override void Update()
    {
        var p = transform.Position;
        float x = p.X + speed * Time.DeltaTime;
        if (x > toX) x = fromX;
        transform.Position = new Vector3(x, p.Y, p.Z);
    }
}
