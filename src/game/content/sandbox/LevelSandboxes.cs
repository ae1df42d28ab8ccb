using Curbside.Content.Levels;
using Curbside.Platform;

namespace Curbside.Content.Sandbox;

/// <summary>
/// Sandboxes that each show one capability of the skater alone, each a small level file of the
/// same name played on Hard with the controls on screen: grinds (a rail, a ledge and a planter
/// box down a lane), falls (a no-landing lawn and a wall to crash into), wall rides (a kicker and
/// deck along a tall wall), vert (a vert ramp with its arming volume and push) and the follow
/// camera (a pillar beside the lane and walls close by).
/// </summary>
public static class LevelSandboxes
{
    public const string Grind = "grind", Falls = "falls", WallRide = "wallride", Vert = "vert", Camera = "camera";

    public static readonly string[] Names = { Grind, Falls, WallRide, Vert, Camera };

    public static Action Builder(string name) => () =>
    {
        LevelScene.Build(name);
        new GameObject("Sandbox Rules").AddComponent<ParkRules>();
        SandboxOverlay.Build();
    };
}
