using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>Shows its label's characters one by one, holds the whole text a moment, and starts over.</summary>
public sealed class ShowcaseTypewriter : Behaviour
{
    public float charactersPerSecond = 18f;
    public float hold = 1.5f;

    Label label;
    float t;

    protected override void Start() => label = GetComponent<Label>();

    protected override void Update()
    {
        if (label == null) return;
        t += Time.DeltaTime;
        int count = label.CharacterCount;
        float full = count / charactersPerSecond;
        if (t > full + hold) t = 0f;
        label.MaxVisibleCharacters = (int)(t * charactersPerSecond);
    }
}
