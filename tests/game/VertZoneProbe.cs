using Curbside.Platform;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>
/// Stands in for the skater's zone detector on its body: inside a volume tagged "Vert" that has no
/// vert trigger or an active one, vert physics goes on; leaving such a volume switches it off.
/// </summary>
public sealed class VertZoneProbe : Behaviour
{
    public PlayerController controller;

    protected internal override void OnTriggerStay(Collider other)
    {
        if (controller == null || controller.isVertActive || !other.CompareTag("Vert")) return;
        var vert = other.GetComponent<VertTrigger>();
        if (vert == null || vert.IsActive()) controller.TriggerVert(true);
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (controller != null && other.CompareTag("Vert")) controller.TriggerVert(false);
    }
}
