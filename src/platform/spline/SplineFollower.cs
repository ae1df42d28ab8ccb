using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// Moves its object along a path at its own speed (units per second; negative runs backwards),
/// facing the way it travels. Reports junction nodes passed and the ends reached.
/// </summary>
public sealed class SplineFollower : Behaviour
{
    SplinePath spline;
    double percent;
    SplineSample result;
    bool reversed;
    int changes;
    readonly List<SplineNodePass> passes = new(4);

    public float followSpeed = 1f;

    /// <summary>Moving along the path; when false it stays put.</summary>
    public bool follow = true;

    public SplineWrapMode wrapMode = SplineWrapMode.Clamp;

    /// <summary>Turn the object to look along the path (with the path's up).</summary>
    public bool applyRotation = true;

    public SplineUpdateMode updateMode = SplineUpdateMode.Update;

    /// <summary>Raised with the nodes passed this update, in the order met. The list is reused: read it during the call.</summary>
    public event Action<IReadOnlyList<SplineNodePass>> NodePassed;

    /// <summary>Percent 1 reached travelling forward (each lap of a closed path, each turn of a ping-pong).</summary>
    public event Action EndReached;

    /// <summary>Percent 0 reached travelling backward.</summary>
    public event Action BeginningReached;

    /// <summary>The path followed; the percent carries over, so set it after switching paths.</summary>
    public SplinePath Spline
    {
        get => spline;
        set
        {
            spline = value;
            changes++;
        }
    }

    public double Percent => percent;
    public SplineSample Result => result;

    /// <summary>The way it is travelling now (ping-pong turns it at the ends).</summary>
    public SplineDirection Direction => (followSpeed >= 0f) != reversed ? SplineDirection.Forward : SplineDirection.Backward;

    /// <summary>Puts the follower at a percent now; nodes are counted from there.</summary>
    public void SetPercent(double value)
    {
        changes++;
        percent = spline == null ? Math.Clamp(value, 0.0, 1.0) : spline.Evaluate(value).Percent;
        Apply();
    }

    protected override void Start() => Apply();

    protected override void Update()
    {
        if (updateMode == SplineUpdateMode.Update) Move(followSpeed * Time.DeltaTime);
    }

    protected override void LateUpdate()
    {
        if (updateMode == SplineUpdateMode.LateUpdate) Move(followSpeed * Time.DeltaTime);
    }

    /// <summary>Travels a distance along the path now (in the sense of the speed's sign and any ping-pong turn).</summary>
    public void Move(float distance)
    {
        var path = spline;
        if (!follow || path == null || path.SegmentCount == 0 || distance == 0f) return;
        float left = MathF.Abs(distance);
        var dir = (distance >= 0f) != reversed ? SplineDirection.Forward : SplineDirection.Backward;
        int stamp = changes;
        passes.Clear();
        bool reachedEnd = false, reachedBeginning = false;
        double from = percent;

        // At most a few legs: out to an end and back in (a loop or a ping-pong turn).
        for (int leg = 0; leg < 4 && left > 0f; leg++)
        {
            double to = path.Travel(from, left, dir, out float moved);
            if (path.Closed)
            {
                bool wrapped = dir == SplineDirection.Forward ? to < from || moved >= path.Length : to > from || moved >= path.Length;
                path.CollectPasses(from, to, dir, wrapped, passes);
                if (wrapped)
                {
                    if (dir == SplineDirection.Forward) reachedEnd = true;
                    else reachedBeginning = true;
                }
                from = to;
                break;
            }
            path.CollectPasses(from, to, dir, false, passes);
            left -= moved;
            bool atEnd = dir == SplineDirection.Forward ? to >= 1.0 : to <= 0.0;
            bool arrived = atEnd && (dir == SplineDirection.Forward ? from < 1.0 : from > 0.0);
            from = to;
            if (!atEnd) break;
            if (arrived)
            {
                if (dir == SplineDirection.Forward) reachedEnd = true;
                else reachedBeginning = true;
            }
            if (wrapMode == SplineWrapMode.Clamp || !(left > 0f)) break;
            if (wrapMode == SplineWrapMode.Loop)
            {
                // In again at the other end; a node there is met on arrival.
                from = dir == SplineDirection.Forward ? 0.0 : 1.0;
                path.CollectPasses(dir == SplineDirection.Forward ? -1.0 : 2.0, from, dir, false, passes);
            }
            else
            {
                reversed = !reversed;
                dir = dir == SplineDirection.Forward ? SplineDirection.Backward : SplineDirection.Forward;
            }
        }
        percent = from;
        Apply();

        if (passes.Count > 0)
        {
            try { NodePassed?.Invoke(passes); }
            catch (Exception ex) { Log.Exception($"{this} node passed", ex); }
            // A handler that switched paths has moved on: the old path's ends no longer apply.
            if (changes != stamp) return;
        }
        if (reachedEnd) Raise(EndReached, "end reached");
        if (reachedBeginning) Raise(BeginningReached, "beginning reached");
    }

    void Raise(Action handler, string what)
    {
        if (handler == null) return;
        try { handler(); }
        catch (Exception ex) { Log.Exception($"{this} {what}", ex); }
    }

    void Apply()
    {
        if (spline == null || spline.PointCount == 0 || IsDestroyed) return;
        result = spline.Evaluate(percent);
        var t = transform;
        t.Position = result.Position;
        if (applyRotation)
        {
            var forward = Direction == SplineDirection.Forward ? result.Forward : -result.Forward;
            t.Rotation = MathX.LookRotation(forward, result.Up);
        }
    }
}
