using System.Numerics;
using Curbside.Platform;
using Curbside.Content.Level;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>
/// The bare skater with its wall-ride controller, on a lane along +z, with walls the test places
/// ("Wall" layer) and a finger it can put on and lift from the board half of a 1000 x 600 screen.
/// </summary>
public sealed class WallRideScene : IDisposable
{
    public const int WallMask = 1 << SkaterRig.Wall;
    public static readonly Vector2 BoardHalf = new(800f, 300f);
    const int Finger = 3;

    public readonly SkaterRig Rig;
    public WallRideController Ride { get; private set; }

    public WallRideScene(Action<SkaterRig> walls = null)
    {
        Rig = new SkaterRig(walls);
        Screen.SetWindowSize(1000, 600);
        Rig.Game.Host.Build(() =>
        {
            Ride = Rig.Controller.gameObject.AddComponent<WallRideController>(w => w.wallLayer = WallMask);
        });
    }

    public PlayerController Controller => Rig.Controller;
    public Rigidbody Body => Rig.Body;
    public SkaterState State => Rig.Animations.State;

    /// <summary>A wall along the lane: its face at <paramref name="faceX"/>, facing the lane, from z0 to z1.</summary>
    public static GameObject LaneWall(float faceX, float height, float z0 = -5f, float z1 = 40f, float bottom = 0f)
    {
        float thick = 1f;
        float cx = faceX < 0f ? faceX - thick / 2f : faceX + thick / 2f;
        return SkaterRig.Box("Wall", new Vector3(cx, bottom + height / 2f, (z0 + z1) / 2f), new Vector3(thick, height, z1 - z0), SkaterRig.Wall);
    }

    public void FingerDown()
    {
        Input.Feed.SetTouch(Finger, BoardHalf.X, BoardHalf.Y, true);
        Rig.Game.Step();
    }

    public void FingerUp()
    {
        Input.Feed.SetTouch(Finger, BoardHalf.X, BoardHalf.Y, false);
        Rig.Game.Step();
    }

    /// <summary>Pushes up to speed along the lane, then ollies with the board finger and waits until airborne.</summary>
    public void RollAndOllie(float pushSeconds = 1.5f)
    {
        Rig.Seconds(0.3f);
        Input.Feed.SetKey(Key.W, true);
        Rig.Seconds(pushSeconds);
        Input.Feed.SetKey(Key.W, false);
        FingerDown();
        FingerUp();
        Rig.Game.Host.RunUntil(() => !Controller.nearGround, 60);
    }

    /// <summary>Puts the skater in the air at a height, heading along +z, with a velocity.</summary>
    public void PlaceInAir(Vector3 position, Vector3 velocity, float yaw = 0f)
    {
        Body.position = position;
        Body.velocity = velocity;
        Controller.transform.Position = position;
        Controller.transform.Rotation = MathX.Euler(0f, yaw, 0f);
        Controller.nearGround = false;
        Controller.onGround = false;
        Controller.landed = false;
    }

    public void Dispose() => Rig.Dispose();
}
