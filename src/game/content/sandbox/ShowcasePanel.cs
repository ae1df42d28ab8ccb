namespace Curbside.Content.Sandbox;

/// <summary>The interface half of the showcase: a rich-text label, a slider and a button.</summary>
public static class ShowcasePanel
{
    public static void Build()
    {
    }
}
