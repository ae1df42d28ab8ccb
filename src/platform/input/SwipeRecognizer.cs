using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// Turns quick straight finger strokes into <see cref="Swipe"/>s, reported when the finger lifts.
/// A stroke is a swipe when all of these hold:
/// <list type="bullet">
/// <item>it lasted at most <see cref="maximumDuration"/> seconds (finger down to lift, real time);</item>
/// <item>its start and end are at least <see cref="minimumDistance"/> pixels apart;</item>
/// <item>that distance over its duration is at least <see cref="minimumSpeed"/> pixels per second;</item>
/// <item>it did not bend: the finger's path is sampled every time it has moved at least
///   <see cref="directionSampleDistance"/> pixels from the last sample (smaller moves gather up
///   until they reach that, so a trembling finger does not count as turning). The first sample's
///   direction is the stroke's direction; every later sample's direction must stay within
///   <see cref="maximumDirectionChange"/> degrees of it. A last move shorter than the sample
///   distance is not judged;</item>
/// <item>its finger went down at least <see cref="minimumInterval"/> seconds after the last reported
///   swipe ended. Fingers already down when a swipe is reported are not held back by it, so two
///   fingers swiping together both count.</item>
/// </list>
/// With <see cref="allowMultipleSwipes"/> off, a finger that goes down while another is being
/// followed is ignored. Canceled fingers never swipe.
/// </summary>
public sealed class SwipeRecognizer
{
    public float maximumDuration = 0.25f;
    public float minimumSpeed = 150f;
    public float minimumDistance = 15f;
    public float maximumDirectionChange = 35f;
    public bool allowMultipleSwipes = true;
    public float minimumInterval = 0.5f;
    public float directionSampleDistance = 5f;

    readonly SwipeTrack[] tracks = new SwipeTrack[InputState.MaxTouches];
    int trackCount;
    double lastSwipeEnd = double.NegativeInfinity;
    Action<Swipe>[] handlers = Array.Empty<Action<Swipe>>();

    /// <summary>Swipes of the running engine's recognizer. Subscribe when enabled, unsubscribe when disabled.</summary>
    public static event Action<Swipe> OnSwipe
    {
        add => Input.Swipes.Swiped += value;
        remove
        {
            if (Engine.Current != null) Input.Swipes.Swiped -= value;
        }
    }

    /// <summary>The running engine's recognizer (its settings are the scene's to change).</summary>
    public static SwipeRecognizer Current => Input.Swipes;

    /// <summary>Every swipe this recognizer reports, at the start of the frame its finger lifted in.</summary>
    public event Action<Swipe> Swiped
    {
        add
        {
            if (value == null) return;
            var next = new Action<Swipe>[handlers.Length + 1];
            handlers.CopyTo(next, 0);
            next[^1] = value;
            handlers = next;
        }
        remove
        {
            int i = Array.LastIndexOf(handlers, value);
            if (i < 0) return;
            var next = new Action<Swipe>[handlers.Length - 1];
            Array.Copy(handlers, 0, next, 0, i);
            Array.Copy(handlers, i + 1, next, i, handlers.Length - i - 1);
            handlers = next;
        }
    }

    public int SubscriberCount => handlers.Length;

    /// <summary>The last swipe reported, if any.</summary>
    public Swipe? LastSwipe { get; private set; }

    internal void Process(ReadOnlySpan<Touch> touches, double now)
    {
        // Forget fingers that vanished without an end (never expected, but a stale track would block single-swipe mode).
        for (int i = trackCount - 1; i >= 0; i--)
            if (!Contains(touches, tracks[i].fingerId)) RemoveAt(i);

        for (int i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            int k = Find(t.fingerId);
            switch (t.phase)
            {
                case TouchPhase.Began:
                    if (k >= 0) RemoveAt(k);
                    if ((!allowMultipleSwipes && trackCount > 0) || trackCount == tracks.Length) break;
                    tracks[trackCount++] = new SwipeTrack
                    {
                        fingerId = t.fingerId,
                        start = t.position,
                        sample = t.position,
                        startTime = now,
                        tooSoon = now < lastSwipeEnd + minimumInterval,
                    };
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (k >= 0) Sample(ref tracks[k], t.position);
                    break;
                case TouchPhase.Ended:
                    if (k < 0) break;
                    Sample(ref tracks[k], t.position);
                    var track = tracks[k];
                    RemoveAt(k);
                    Finish(track, t.position, now);
                    break;
                case TouchPhase.Canceled:
                    if (k >= 0) RemoveAt(k);
                    break;
            }
        }
    }

    void Sample(ref SwipeTrack t, Vector2 p)
    {
        var seg = p - t.sample;
        float len = seg.Length();
        if (len < MathF.Max(directionSampleDistance, 1e-3f)) return;
        var dir = seg / len;
        if (t.reference == Vector2.Zero) t.reference = dir;
        else if (AngleBetween(t.reference, dir) > maximumDirectionChange) t.bent = true;
        t.sample = p;
    }

    static float AngleBetween(Vector2 a, Vector2 b) =>
        MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1f, 1f)) * (180f / MathF.PI);

    void Finish(in SwipeTrack t, Vector2 end, double now)
    {
        if (t.bent || t.tooSoon) return;
        float duration = (float)(now - t.startTime);
        if (duration > maximumDuration) return;
        var d = end - t.start;
        float distance = d.Length();
        if (distance < minimumDistance || distance <= 0f) return;
        float speed = duration > 0f ? distance / duration : float.PositiveInfinity;
        if (speed < minimumSpeed) return;

        var swipe = new Swipe(t.fingerId, t.start, end, d / distance, Swipe.AngleOf(d), duration, speed);
        lastSwipeEnd = now;
        LastSwipe = swipe;
        var list = handlers;
        for (int i = 0; i < list.Length; i++)
        {
            try { list[i](swipe); }
            catch (Exception ex) { Log.Exception("Swipe handler", ex); }
        }
    }

    int Find(int fingerId)
    {
        for (int i = 0; i < trackCount; i++)
            if (tracks[i].fingerId == fingerId) return i;
        return -1;
    }

    static bool Contains(ReadOnlySpan<Touch> touches, int fingerId)
    {
        foreach (var t in touches)
            if (t.fingerId == fingerId) return true;
        return false;
    }

    void RemoveAt(int i)
    {
        for (int j = i + 1; j < trackCount; j++) tracks[j - 1] = tracks[j];
        trackCount--;
    }
}
