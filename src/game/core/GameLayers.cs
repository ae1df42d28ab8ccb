using Curbside.Platform;

namespace Curbside.Core;

/// <summary>
/// The layers the game puts things on, and the masks built from them. Defined once when a scene
/// starts; defining again is harmless.
/// </summary>
public static class GameLayers
{
    /// <summary>Floors, ramps, kerbs, steps: what the skater stands and rolls on.</summary>
    public const int Ground = 8;

    /// <summary>Walls: what the camera keeps in front of and the skater's wall sensing sees.</summary>
    public const int Wall = 9;

    /// <summary>The thin segment colliders of rails, ledges and planter edges.</summary>
    public const int Grind = 10;

    /// <summary>The skater's own collider.</summary>
    public const int Player = 11;

    /// <summary>Limb bodies of a crashed skater.</summary>
    public const int Ragdoll = 12;

    /// <summary>Volumes that only report who enters them.</summary>
    public const int Trigger = 13;

    public const string GroundName = "Ground";
    public const string WallName = "Wall";
    public const string GrindName = "Grind";
    public const string PlayerName = "Player";
    public const string RagdollName = "Ragdoll";
    public const string TriggerName = "Trigger";

    /// <summary>What the skater senses as ground and steps on. Walls count too: a low wall is a step.</summary>
    public const int EnvironmentMask = (1 << Ground) | (1 << Wall);

    /// <summary>What the follow camera and the skater's wall ray test against.</summary>
    public const int WallMask = 1 << Wall;

    public static void Define()
    {
        Layers.Define(Ground, GroundName);
        Layers.Define(Wall, WallName);
        Layers.Define(Grind, GrindName);
        Layers.Define(Player, PlayerName);
        Layers.Define(Ragdoll, RagdollName);
        Layers.Define(Trigger, TriggerName);
        // Grind segments are for sensing: the skater's body slides along them, never bumps into them.
        Physics.IgnoreLayerCollision(Player, Grind);
    }
}
