using System.Numerics;
using Curbside.Content.Character;
using Curbside.Content.Sandbox;
using Curbside.Platform;
using Curbside.Progress;
using Curbside.Skater;

namespace Curbside.Tests.Game;

/// <summary>
/// The real park scene played through the input feed, frame by frame: keys held and let go,
/// waits until something happens, and the journal written since the session began.
/// </summary>
sealed class SessionPark : IDisposable
{
    public readonly GameHost G;
    public PlayerController C => PlayerController.instance;

    public SessionPark(int gender = 1, float frameTime = 1f / 60f) : this(ParkScene.BuildIndex, ParkScene.SceneName, ParkScene.Build, gender, frameTime)
    {
    }

    /// <summary>Another scene played the same way: the tutorial yard, the city.</summary>
    public SessionPark(int index, string name, Action build, int gender = 1, float frameTime = 1f / 60f)
    {
        G = new GameHost(frameTime: frameTime);
        SaveManager.data = new GameData { gender = gender, stance = 1, controlsTutorialFinished = true };
        G.Host.Register(index, name, build);
        G.Host.LoadScene(index);
        G.Host.RunSeconds(0.5f);
    }

    /// <summary>Puts the skater at rest on the ground at a place, heading yaw degrees from +z.</summary>
    public void Place(Vector3 ground, float yaw)
    {
        var at = ground + new Vector3(0f, SkaterSkeleton.WheelDrop, 0f);
        var turn = MathX.Euler(0f, yaw, 0f);
        C.playerRb.position = at;
        C.playerRb.rotation = turn;
        C.playerRb.velocity = Vector3.Zero;
        C.transform.SetPositionAndRotation(at, turn);
        PlayerCamera.instance?.ResetTransform();
        Run(0.3f);
    }

    public void Key(Key key, bool down) => Input.Feed.SetKey(key, down);

    public void Run(float seconds) => G.Host.RunSeconds(seconds);

    /// <summary>Steps until the condition holds; false when it never did within the time.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / G.Host.FrameTime);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            G.Step();
        }
        return done();
    }

    /// <summary>Crouches for a moment and lets go: an ollie.</summary>
    public void Ollie(float crouch = 0.15f)
    {
        Key(Platform.Key.Space, true);
        Run(crouch);
        Key(Platform.Key.Space, false);
        G.Step();
    }

    public Vector3 Position => C.playerRb.position;

    public bool Logged(string name, string text = null) =>
        Journal.Entries.Any(e => e.Name == name && (text == null || e.Text == text));

    public int Count(string name) => Journal.Entries.Count(e => e.Name == name);

    public string Tail(int n = 25) => string.Join("\n", Journal.Entries.Skip(Math.Max(0, Journal.Entries.Count - n)).Select(e => $"{e.Time:0.00} {e.Name} {e.Text}"));

    public void Dispose()
    {
        foreach (var k in new[] { Platform.Key.W, Platform.Key.S, Platform.Key.A, Platform.Key.D, Platform.Key.Space, Platform.Key.LeftArrow, Platform.Key.RightArrow, Platform.Key.UpArrow, Platform.Key.DownArrow })
            Input.Feed.SetKey(k, false);
        G.Dispose();
    }
}
