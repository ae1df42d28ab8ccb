using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// Writes clips in code: key joints' rotations as Euler degrees (the game's convention: yaw
/// about y, pitch about x, roll about z) and their offsets at times, place events, build.
/// Rotations slerp the short way between keys, so key a turn of more than 180 degrees in steps.
/// </summary>
public sealed class ClipBuilder
{
    enum Kind { Rotation, Offset }

    readonly record struct Key(string Joint, float Time, Kind Kind, Vector3 Value);

    readonly string name;
    readonly bool loop;
    readonly List<Key> keys = new();
    readonly List<AnimationEvent> events = new();
    float length = -1f;

    public ClipBuilder(string name, bool loop = false)
    {
        this.name = name;
        this.loop = loop;
    }

    /// <summary>Sets the clip's length; without it the clip ends at its last key or event.</summary>
    public ClipBuilder Length(float seconds)
    {
        length = seconds;
        return this;
    }

    public ClipBuilder Rotate(string joint, float time, Vector3 eulerDegrees)
    {
        keys.Add(new Key(joint ?? "", time, Kind.Rotation, eulerDegrees));
        return this;
    }

    public ClipBuilder Rotate(string joint, float time, float x, float y, float z) => Rotate(joint, time, new Vector3(x, y, z));

    /// <summary>Keys an offset from the joint's rest position.</summary>
    public ClipBuilder Offset(string joint, float time, Vector3 offset)
    {
        keys.Add(new Key(joint ?? "", time, Kind.Offset, offset));
        return this;
    }

    /// <summary>Keys the same rotation at two times, holding the joint still between them.</summary>
    public ClipBuilder Hold(string joint, float from, float to, Vector3 eulerDegrees) =>
        Rotate(joint, from, eulerDegrees).Rotate(joint, to, eulerDegrees);

    public ClipBuilder Event(float time, string function)
    {
        events.Add(new AnimationEvent(time, function));
        return this;
    }

    public ClipBuilder Event(float time, string function, int value)
    {
        events.Add(new AnimationEvent(time, function, AnimationEventParameter.Int, intParameter: value));
        return this;
    }

    public ClipBuilder Event(float time, string function, float value)
    {
        events.Add(new AnimationEvent(time, function, AnimationEventParameter.Float, floatParameter: value));
        return this;
    }

    public ClipBuilder Event(float time, string function, string value)
    {
        events.Add(new AnimationEvent(time, function, AnimationEventParameter.String, stringParameter: value));
        return this;
    }

    /// <summary>Makes a new clip from what was keyed so far.</summary>
    public AnimationClip Build()
    {
        float end = 0f;
        foreach (var k in keys) end = MathF.Max(end, k.Time);
        foreach (var e in events) end = MathF.Max(end, e.Time);
        var clip = new AnimationClip(name, length > 0f ? length : end, loop);
        foreach (var k in keys)
        {
            var track = clip.Track(k.Joint);
            if (k.Kind == Kind.Rotation) track.AddRotationKey(k.Time, MathX.Euler(k.Value));
            else track.AddPositionKey(k.Time, k.Value);
        }
        foreach (var e in events) clip.AddEvent(e);
        return clip;
    }
}
