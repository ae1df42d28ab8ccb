using System.Numerics;
using Curbside.Platform;

namespace Curbside.Content.FrontEnd;

/// <summary>Breathes an element's scale and its label's alpha, so a prompt asks to be pressed.</summary>
public class Pulse : Behaviour
{
    public float period = 1.4f;
    public float scale = 0.06f;
    public Label label;

    protected override void Update()
    {
        float s = 0.5f + 0.5f * MathF.Sin(Time.UnscaledTime * MathF.Tau / period);
        transform.LocalScale = new Vector3(1f + scale * s, 1f + scale * s, 1f);
        if (label != null) label.Alpha = 0.55f + 0.45f * s;
    }
}
