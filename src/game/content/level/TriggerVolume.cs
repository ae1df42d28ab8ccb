using System.Numerics;
using Curbside.Platform;
using Curbside.Core;

namespace Curbside.Content.Level;

/// <summary>
/// An invisible box that only reports who comes and goes, on the trigger layer, for volumes made
/// in code with a <see cref="LevelPiece.Setup"/> (files use the "volume" kind and its relatives).
/// </summary>
public sealed class TriggerVolume : LevelPiece
{
    public Vector3 Size = new(2f, 2f, 2f);

    /// <summary>Draws the volume as a faint box, for looking at a layout.</summary>
    public bool Visible;

    protected override string DefaultName => "Trigger Volume";
    protected override Color DefaultColor => LevelPalette.Trigger;

    protected override void BuildInto(GameObject root)
    {
        var centre = StandingBox(root, Size, GameLayers.Trigger, trigger: true);
        if (!Visible) return;
        var box = VisualBox(root.transform, "Mesh", centre, Size, MainColor, false);
        box.GetComponent<MeshRenderer>().material.Mode = RenderMode.Transparent;
    }
}
