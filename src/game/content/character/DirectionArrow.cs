using System.Numerics;
using Curbside.Platform;
using Curbside.Skater;

namespace Curbside.Content.Character;

/// <summary>The pointer at the skater's feet: a flat arrow on the ground that turns toward the goal.</summary>
public static class DirectionArrow
{
    public static readonly Color Paint = new(1f, 0.82f, 0.15f);

    /// <summary>Adds the arrow and its <see cref="PlayerDirection"/> to the skater's object (once).</summary>
    public static PlayerDirection Attach(GameObject player)
    {
        var existing = player.GetComponent<PlayerDirection>();
        if (existing != null) return existing;
        var arrow = new GameObject("Direction Arrow", player.transform);
        arrow.transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        // The shaft starts ahead of the board's nose so the arrow never hides under the skater.
        var art = new GameObject("Art", arrow.transform);
        art.transform.LocalPosition = new Vector3(0f, 0f, 1.1f);
        ModelParts.Box(art.transform, "Shaft", new Vector3(0f, 0f, 0f), new Vector3(0.16f, 0.03f, 0.7f), Paint);
        ModelParts.Box(art.transform, "Head Left", new Vector3(-0.12f, 0f, 0.3f), new Vector3(0.12f, 0.03f, 0.45f), Paint, MathX.Euler(0f, 40f, 0f));
        ModelParts.Box(art.transform, "Head Right", new Vector3(0.12f, 0f, 0.3f), new Vector3(0.12f, 0.03f, 0.45f), Paint, MathX.Euler(0f, -40f, 0f));
        foreach (var r in art.GetComponentsInChildren<MeshRenderer>()) r.castShadows = false;
        var constraint = arrow.AddComponent<LookAtConstraint>();
        return player.AddComponent<PlayerDirection>(d => d.arrowConstraint = constraint);
    }
}
