namespace Curbside.Platform;

/// <summary>
/// Keyframed motion of a jointed rig: one track per joint path, a length, a loop flag and
/// events at set times. Clips are data; animators sample them.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>The shortest length a clip can have, so normalised time stays finite.</summary>
    public const float MinimumLength = 1f / 60f;

    readonly List<JointTrack> tracks = new();
    readonly Dictionary<string, JointTrack> byPath = new(StringComparer.Ordinal);
    readonly List<AnimationEvent> events = new();
    float length;

    public string Name { get; }
    public bool Loop { get; set; }

    public float Length
    {
        get => length;
        set => length = float.IsFinite(value) ? MathF.Max(value, MinimumLength) : MinimumLength;
    }

    /// <summary>Bumped when a track is added, so animators re-find the joints.</summary>
    internal int Version { get; private set; }

    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name ?? "Clip";
        Length = length;
        Loop = loop;
    }

    public IReadOnlyList<JointTrack> Tracks => tracks;
    internal List<JointTrack> TrackList => tracks;

    /// <summary>Events sorted by time (ties keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => events;
    internal List<AnimationEvent> EventList => events;

    /// <summary>The track of a joint path, made on first use.</summary>
    public JointTrack Track(string path)
    {
        path ??= "";
        if (byPath.TryGetValue(path, out var t)) return t;
        t = new JointTrack(path);
        byPath[path] = t;
        tracks.Add(t);
        Version++;
        return t;
    }

    public JointTrack FindTrack(string path) => byPath.TryGetValue(path ?? "", out var t) ? t : null;

    public AnimationEvent AddEvent(AnimationEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return e;
    }

    public AnimationEvent AddEvent(float time, string function) => AddEvent(new AnimationEvent(time, function));

    public AnimationEvent AddEvent(float time, string function, int value) =>
        AddEvent(new AnimationEvent(time, function, AnimationEventParameter.Int, intParameter: value));

    public AnimationEvent AddEvent(float time, string function, float value) =>
        AddEvent(new AnimationEvent(time, function, AnimationEventParameter.Float, floatParameter: value));

    public AnimationEvent AddEvent(float time, string function, string value) =>
        AddEvent(new AnimationEvent(time, function, AnimationEventParameter.String, stringParameter: value));

    public override string ToString() => Name;
}
