using Curbside.AI;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>A line every loop of the network crosses once: counts how many times each computer skater rode over it.</summary>
public sealed class AiLapLine : Behaviour
{
    // Room for the sandbox's riders from the start, so counting a lap makes nothing.
    readonly Dictionary<GameObject, int> crossings = new(AiParkScene.SkaterCount);

    /// <summary>Times the skater whose root is <paramref name="root"/> crossed the line.</summary>
    public int CrossingsOf(GameObject root) => root != null && crossings.TryGetValue(root, out int n) ? n : 0;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!AIVolume.IsAI(other) || other.transform.Parent == null) return;
        var root = other.transform.Parent.gameObject;
        crossings[root] = CrossingsOf(root) + 1;
    }
}
