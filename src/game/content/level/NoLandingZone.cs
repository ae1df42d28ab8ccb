using System.Numerics;
using Curbside.Platform;
using Curbside.Core;
using Curbside.Falls;

namespace Curbside.Content.Level;

/// <summary>
/// A patch of lawn or water the skater must not come down on: a flat patch on the floor (no
/// collider: the floor under it carries the board) and a trigger over it holding a
/// <see cref="PlayerZone"/> that forbids landing.
/// </summary>
[LevelKind("no landing zone")]
public sealed class NoLandingZone : LevelPiece
{
    public enum Surfaces { Grass, Water }

    /// <summary>Width (x), height of the volume, length (z).</summary>
    public Vector3 Size = new(6f, 3f, 6f);
    public Surfaces Surface = Surfaces.Grass;

    protected override string DefaultName => "No Landing Zone";
    protected override Color DefaultColor => Surface == Surfaces.Water ? LevelPalette.Water : LevelPalette.Lawn;

    protected override void BuildInto(GameObject root)
    {
        StandingBox(root, Size, GameLayers.Trigger, trigger: true);
        root.AddComponent<PlayerZone>(z => z.CanLand = false);
        VisualBox(root.transform, Surface == Surfaces.Water ? "Water" : "Grass", new Vector3(0f, 0.01f, 0f), new Vector3(Size.X, 0.02f, Size.Z), MainColor, false);
    }
}
