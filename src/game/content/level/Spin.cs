using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.Level;

/// <summary>Turns a token slowly about the vertical so it catches the eye.</summary>
public sealed class Spin : Behaviour
{
    protected override void Update() => transform.Rotate(new Vector3(0f, 0f, 90f * Time.DeltaTime));
}
