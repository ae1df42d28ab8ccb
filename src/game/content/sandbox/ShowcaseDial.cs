using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>Sweeps its image's radial fill round and round, so the pie cut is seen at every amount.</summary>
public sealed class ShowcaseDial : Behaviour
{
    public float secondsPerTurn = 4f;

    Image image;
    float t = 0.3f;

    protected override void Start() => image = GetComponent<Image>();

    protected override void Update()
    {
        if (image == null) return;
        t = (t + Time.DeltaTime / secondsPerTurn) % 1f;
        image.FillAmount = t;
    }
}
