namespace Curbside.Platform;

/// <summary>The engine's time values; <see cref="Time"/> reads them for the running engine.</summary>
public sealed class Clock
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float FixedDeltaTime = 0.02f;
    public float TimeScale = 1f;
    public double GameTime;
    public double FixedTime;
    public double RealTime;
    public int FrameCount;
    public bool InFixedStep;

    /// <summary>A frame longer than this is simulated as this long, so a stall cannot launch the skater.</summary>
    public float MaximumDeltaTime = 1f / 3f;

    /// <summary>At most this many fixed steps run in one frame; the rest of a long frame is dropped.</summary>
    public int MaxFixedStepsPerFrame = 8;

    internal float accumulator;
}

/// <summary>Time of the running engine. Inside a fixed step DeltaTime is the fixed step.</summary>
public static class Time
{
    static Clock C => Engine.Current.Clock;

    public static float DeltaTime => C.InFixedStep ? C.FixedDeltaTime : C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float FixedDeltaTime { get => C.FixedDeltaTime; set => C.FixedDeltaTime = value; }
    public static float TimeScale { get => C.TimeScale; set => C.TimeScale = MathF.Max(0f, value); }
    public static float GameTime => (float)(C.InFixedStep ? C.FixedTime : C.GameTime);
    public static float FixedTime => (float)C.FixedTime;
    public static float UnscaledTime => (float)C.RealTime;
    public static float RealtimeSinceStartup => (float)C.RealTime;
    public static int FrameCount => C.FrameCount;
    public static bool InFixedTimeStep => C.InFixedStep;
}
