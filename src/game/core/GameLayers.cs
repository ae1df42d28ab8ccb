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

    /// <summary>Computer skaters' bodies.</summary>
    public const int AI = 14;

    public const string GroundName = "Ground";
    public const string WallName = "Wall";
    public const string GrindName = "Grind";
    public const string PlayerName = "Player";
    public const string RagdollName = "Ragdoll";
    public const string TriggerName = "Trigger";
    public const string AIName = "AI";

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
        Layers.Define(AI, AIName);
        Physics.IgnoreLayerCollision(AI, Grind);
        // Computer skaters ride through one another and through the limbs of one that crashed:
        // a crowd on one path would otherwise knock itself over in a chain.
        Physics.IgnoreLayerCollision(AI, AI);
        Physics.IgnoreLayerCollision(AI, Ragdoll);
    }
}
