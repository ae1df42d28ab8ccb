namespace Curbside.Content.Character;

/// <summary>
/// A skater clip as authored: poses at times and events, played once or looped. The character's
/// clip and the board's clip are both baked from it, so feet and board always agree.
/// </summary>
public sealed class SkaterMotion
{
    readonly List<(float Time, BodyPose Pose)> keys = new();
    readonly List<MotionEvent> events = new();

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Solved keys per second of the baked clips; fast spins want more.</summary>
    public float SampleRate { get; set; } = 30f;

    public SkaterMotion(string name, float length, bool loop)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, "A motion lasts some time");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public IReadOnlyList<(float Time, BodyPose Pose)> Keys => keys;
    public IReadOnlyList<MotionEvent> Events => events;

    /// <summary>Adds a pose; keys must come in time order. A looping motion returns to its first key at its end by itself.</summary>
    public SkaterMotion Key(float time, BodyPose pose)
    {
        ArgumentNullException.ThrowIfNull(pose);
        if (time < 0f || time > Length) throw new ArgumentOutOfRangeException(nameof(time), time, $"Keys of {Name} lie within 0..{Length}");
        if (keys.Count > 0 && time <= keys[^1].Time) throw new ArgumentException($"Keys of {Name} must come in time order", nameof(time));
        keys.Add((time, pose));
        return this;
    }

    public SkaterMotion Event(float time, string function, int? value = null)
    {
        events.Add(new MotionEvent(time, function, value));
        return this;
    }

    public SkaterMotion Rate(float keysPerSecond)
    {
        SampleRate = keysPerSecond;
        return this;
    }
}
