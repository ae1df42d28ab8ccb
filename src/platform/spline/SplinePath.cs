using System.Numerics;

namespace Curbside.Platform;

/// <summary>
/// A smooth path through world points (a Catmull-Rom curve that passes through every point),
/// open or closed. The points are world positions: moving the path's object does not move them. Positions along it are percents 0..1 shared out evenly between the segments,
/// so point i of an open path sits at i / (count - 1) and of a closed one at i / count.
/// Distances come from a table of samples built once after the points change; queries read it
/// and allocate nothing.
/// </summary>
public sealed class SplinePath : Component
{
    readonly List<Vector3> points = new();
    readonly List<Vector3> ups = new();
    readonly List<SplineConnection> nodeLinks = new();
    readonly List<SplineNode> linkNodes = new();
    bool closed;
    int samplesPerSegment = 16;

    bool dirty = true;
    Vector3[] samplePositions = Array.Empty<Vector3>();
    float[] sampleDistances = Array.Empty<float>();
    int sampleCount;

    // Bounding spheres of runs of ChunkSamples samples, so a projection measures only the samples
    // of the runs that could hold the nearest one instead of every sample of a long path.
    const int ChunkSamples = 16;
    Vector3[] chunkCentres = Array.Empty<Vector3>();
    float[] chunkRadii = Array.Empty<float>();

    /// <summary>Bumped whenever the shape changes.</summary>
    public int Version { get; private set; }

    public int PointCount => points.Count;

    /// <summary>Segments between points: one fewer than the points, or as many when closed.</summary>
    public int SegmentCount => points.Count < 2 ? 0 : closed ? points.Count : points.Count - 1;

    /// <summary>A closed path runs from its last point back to its first.</summary>
    public bool Closed
    {
        get => closed;
        set
        {
            if (closed == value) return;
            closed = value;
            Changed();
        }
    }

    /// <summary>Samples per segment in the distance table: more is more exact and slower to project.</summary>
    public int SamplesPerSegment
    {
        get => samplesPerSegment;
        set
        {
            value = Math.Clamp(value, 2, 1000);
            if (samplesPerSegment == value) return;
            samplesPerSegment = value;
            Changed();
        }
    }

    public Vector3 GetPoint(int index) => points[index];

    public void SetPoint(int index, Vector3 position)
    {
        points[index] = position;
        Changed();
    }

    /// <summary>The up the path leans to at a point (world up unless set).</summary>
    public Vector3 GetPointUp(int index) => ups[index];

    public void SetPointUp(int index, Vector3 up)
    {
        ups[index] = MathX.Normalized(up) == Vector3.Zero ? Vector3.UnitY : MathX.Normalized(up);
        Changed();
    }

    public void AddPoint(Vector3 position)
    {
        points.Add(position);
        ups.Add(Vector3.UnitY);
        Changed();
    }

    public void SetPoints(IEnumerable<Vector3> positions)
    {
        points.Clear();
        ups.Clear();
        foreach (var p in positions)
        {
            points.Add(p);
            ups.Add(Vector3.UnitY);
        }
        Changed();
    }

    void Changed()
    {
        dirty = true;
        Version++;
    }

    /// <summary>The percent of point <paramref name="index"/>.</summary>
    public double GetPointPercent(int index)
    {
        int segs = SegmentCount;
        if (segs == 0) return 0.0;
        return Math.Clamp((double)index / segs, 0.0, 1.0);
    }

    /// <summary>Whole length of the path.</summary>
    public float Length
    {
        get
        {
            EnsureTable();
            return sampleCount == 0 ? 0f : sampleDistances[sampleCount - 1];
        }
    }

    // ---- evaluating ----------------------------------------------------------------------------

    public SplineSample Evaluate(double percent)
    {
        int segs = SegmentCount;
        if (segs == 0)
        {
            var only = points.Count > 0 ? points[0] : Vector3.Zero;
            return new SplineSample(only, Vector3.UnitZ, Vector3.UnitY, 0.0);
        }
        percent = Wrap(percent);
        Locate(percent, segs, out int seg, out float t);
        CurvePoints(seg, out var p0, out var p1, out var p2, out var p3);
        var pos = CatmullRom(p0, p1, p2, p3, t);
        var forward = MathX.Normalized(CatmullRomSlope(p0, p1, p2, p3, t));
        if (forward == Vector3.Zero) forward = MathX.Normalized(p2 - p1);
        if (forward == Vector3.Zero) forward = Vector3.UnitZ;
        var up = Vector3.Lerp(ups[seg], ups[(seg + 1) % points.Count], t);
        up = MathX.Normalized(up - forward * Vector3.Dot(up, forward));
        if (up == Vector3.Zero) up = MathX.Normalized(MathX.Cross(forward, MathF.Abs(forward.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        return new SplineSample(pos, forward, up, percent);
    }

    public Vector3 EvaluatePosition(double percent)
    {
        int segs = SegmentCount;
        if (segs == 0) return points.Count > 0 ? points[0] : Vector3.Zero;
        Locate(Wrap(percent), segs, out int seg, out float t);
        CurvePoints(seg, out var p0, out var p1, out var p2, out var p3);
        return CatmullRom(p0, p1, p2, p3, t);
    }

    /// <summary>Percents past the ends: held at the end of an open path, taken round a closed one.</summary>
    double Wrap(double percent)
    {
        if (double.IsNaN(percent)) return 0.0;
        if (!closed) return Math.Clamp(percent, 0.0, 1.0);
        if (percent >= 0.0 && percent <= 1.0) return percent;
        percent %= 1.0;
        return percent < 0.0 ? percent + 1.0 : percent;
    }

    static void Locate(double percent, int segs, out int seg, out float t)
    {
        double u = percent * segs;
        seg = (int)Math.Floor(u);
        if (seg >= segs)
        {
            seg = segs - 1;
            t = 1f;
            return;
        }
        if (seg < 0) seg = 0;
        t = (float)(u - seg);
    }

    // The four points that shape segment seg; the ends of an open path are mirrored so the
    // curve runs straight out of them.
    void CurvePoints(int seg, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3)
    {
        p1 = Point(seg);
        p2 = Point(seg + 1);
        p0 = Point(seg - 1);
        p3 = Point(seg + 2);
    }

    Vector3 Point(int i)
    {
        int n = points.Count;
        if (closed) return points[((i % n) + n) % n];
        if (i < 0) return 2f * points[0] - points[1];
        if (i >= n) return 2f * points[n - 1] - points[n - 2];
        return points[i];
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    static Vector3 CatmullRomSlope(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t) =>
        0.5f * ((p2 - p0) + 2f * (2f * p0 - 5f * p1 + 4f * p2 - p3) * t + 3f * (3f * p1 - p0 - 3f * p2 + p3) * t * t);

    // ---- the distance table ----------------------------------------------------------------------

    void EnsureTable()
    {
        if (!dirty) return;
        dirty = false;
        int segs = SegmentCount;
        if (segs == 0)
        {
            sampleCount = points.Count;
            if (samplePositions.Length < 1) { samplePositions = new Vector3[1]; sampleDistances = new float[1]; }
            if (sampleCount == 1) { samplePositions[0] = points[0]; sampleDistances[0] = 0f; }
            BuildChunks();
            return;
        }
        int n = segs * samplesPerSegment + 1;
        if (samplePositions.Length != n)
        {
            samplePositions = new Vector3[n];
            sampleDistances = new float[n];
        }
        sampleCount = n;
        double sum = 0.0;
        for (int i = 0; i < n; i++)
        {
            var p = EvaluatePosition((double)i / (n - 1));
            if (i > 0) sum += Vector3.Distance(samplePositions[i - 1], p);
            samplePositions[i] = p;
            sampleDistances[i] = (float)sum;
        }
        BuildChunks();
    }

    void BuildChunks()
    {
        int chunkCount = (sampleCount + ChunkSamples - 1) / ChunkSamples;
        if (chunkCentres.Length < chunkCount)
        {
            chunkCentres = new Vector3[chunkCount];
            chunkRadii = new float[chunkCount];
        }
        for (int c = 0; c < chunkCount; c++)
        {
            int a = c * ChunkSamples, b = Math.Min(a + ChunkSamples, sampleCount);
            var min = samplePositions[a];
            var max = min;
            for (int k = a + 1; k < b; k++)
            {
                min = Vector3.Min(min, samplePositions[k]);
                max = Vector3.Max(max, samplePositions[k]);
            }
            var centre = (min + max) * 0.5f;
            float r = 0f;
            for (int k = a; k < b; k++) r = MathF.Max(r, Vector3.Distance(centre, samplePositions[k]));
            chunkCentres[c] = centre;
            // A hair wider than the samples, so rounding never leaves one outside its sphere.
            chunkRadii[c] = r * 1.0001f + 1e-4f;
        }
    }

    /// <summary>Distance along the path from its start to <paramref name="percent"/>.</summary>
    public float DistanceAt(double percent)
    {
        EnsureTable();
        if (sampleCount < 2) return 0f;
        percent = Wrap(percent);
        double f = percent * (sampleCount - 1);
        int k = (int)Math.Floor(f);
        if (k >= sampleCount - 1) return sampleDistances[sampleCount - 1];
        return sampleDistances[k] + (float)(f - k) * (sampleDistances[k + 1] - sampleDistances[k]);
    }

    /// <summary>The percent lying <paramref name="distance"/> along the path from its start.</summary>
    public double PercentAt(float distance)
    {
        EnsureTable();
        if (sampleCount < 2) return 0.0;
        float total = sampleDistances[sampleCount - 1];
        if (closed && total > 0f)
        {
            distance %= total;
            if (distance < 0f) distance += total;
        }
        if (!(distance > 0f)) return 0.0;
        if (distance >= total) return 1.0;
        int lo = 0, hi = sampleCount - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (sampleDistances[mid] <= distance) lo = mid;
            else hi = mid;
        }
        float span = sampleDistances[hi] - sampleDistances[lo];
        double f = span > 0f ? (distance - sampleDistances[lo]) / span : 0.0;
        return (lo + f) / (sampleCount - 1);
    }

    /// <summary>
    /// Length travelled going forward from <paramref name="from"/> to <paramref name="to"/>; on a
    /// closed path an earlier <paramref name="to"/> is reached by going round past the seam, on an
    /// open one the length between the two is given whichever comes first.
    /// </summary>
    public float CalculateLength(double from = 0.0, double to = 1.0)
    {
        float a = DistanceAt(from), b = DistanceAt(to);
        if (closed && Wrap(to) < Wrap(from)) return Length - a + b;
        return MathF.Abs(b - a);
    }

    /// <summary>The percent reached by travelling <paramref name="distance"/> from <paramref name="from"/>.</summary>
    public double Travel(double from, float distance, SplineDirection direction = SplineDirection.Forward) =>
        Travel(from, distance, direction, out _);

    /// <summary>
    /// Travels along the path; an open path stops at its ends (<paramref name="moved"/> tells how
    /// far it got), a closed one goes round. A negative distance travels the other way.
    /// </summary>
    public double Travel(double from, float distance, SplineDirection direction, out float moved)
    {
        if (distance < 0f)
        {
            distance = -distance;
            direction = direction == SplineDirection.Forward ? SplineDirection.Backward : SplineDirection.Forward;
        }
        if (SegmentCount == 0 || !(distance > 0f))
        {
            moved = 0f;
            return Wrap(from);
        }
        float start = DistanceAt(from);
        float signed = direction == SplineDirection.Forward ? distance : -distance;
        if (closed)
        {
            moved = distance;
            return PercentAt(start + signed);
        }
        float end = Math.Clamp(start + signed, 0f, Length);
        moved = MathF.Abs(end - start);
        return PercentAt(end);
    }

    // ---- projecting --------------------------------------------------------------------------------

    /// <summary>The percent of the path point nearest to <paramref name="point"/>, searched between two percents.</summary>
    public double Project(Vector3 point, double from = 0.0, double to = 1.0)
    {
        EnsureTable();
        if (sampleCount < 2) return 0.0;
        int last = sampleCount - 1;
        from = Math.Clamp(from, 0.0, 1.0);
        to = Math.Clamp(to, 0.0, 1.0);
        if (to < from) (from, to) = (to, from);
        // Only samples inside the range: the ones just outside it gave answers outside it.
        int k0 = (int)Math.Ceiling(from * last - 1e-9), k1 = (int)Math.Floor(to * last + 1e-9);

        // Coarse: the nearest sample, or an end of the range where that lies between samples.
        int best = k0;
        float bestSq = float.MaxValue;
        double bestPercent = from;
        if (k0 <= k1)
        {
            best = NearestSample(point, k0, k1, out bestSq);
            bestPercent = (double)best / last;
        }
        ConsiderEnd(point, from, last, ref best, ref bestPercent, ref bestSq);
        ConsiderEnd(point, to, last, ref best, ref bestPercent, ref bestSq);

        // Finer: onto the two sample chords either side of it (round the seam of a closed path).
        RefineOnChord(point, best, best - 1, last, from, to, ref bestPercent, ref bestSq);
        RefineOnChord(point, best, best + 1, last, from, to, ref bestPercent, ref bestSq);

        // Finest: a few Newton steps on the curve itself.
        int segs = SegmentCount;
        double p = bestPercent;
        for (int i = 0; i < 3; i++)
        {
            Locate(Wrap(p), segs, out int seg, out float t);
            CurvePoints(seg, out var c0, out var c1, out var c2, out var c3);
            var offset = CatmullRom(c0, c1, c2, c3, t) - point;
            var slope = CatmullRomSlope(c0, c1, c2, c3, t) * segs;
            float sq = slope.LengthSquared();
            if (sq < 1e-12f) break;
            double next = p - Vector3.Dot(offset, slope) / sq;
            next = closed && from <= 0.0 && to >= 1.0 ? Wrap(next) : Math.Clamp(next, from, to);
            float d = Vector3.DistanceSquared(EvaluatePosition(next), point);
            if (d >= bestSq) break;
            bestSq = d;
            p = next;
        }
        return p;
    }

    // An end of the range that falls between samples (one on a sample was measured already).
    void ConsiderEnd(Vector3 point, double end, int last, ref int best, ref double bestPercent, ref float bestSq)
    {
        double at = end * last;
        if (Math.Abs(at - Math.Round(at)) < 1e-9) return;
        float d = Vector3.DistanceSquared(EvaluatePosition(end), point);
        if (d >= bestSq) return;
        bestSq = d;
        bestPercent = end;
        best = (int)Math.Round(end * last);
    }

    /// <summary>
    /// The first of the samples k0..k1 nearest to the point, the same one a walk over all of them
    /// finds. Runs of samples too far away to hold it are skipped: no sample of a run is nearer
    /// than its sphere allows, and some sample of every run in range is within the far side of it.
    /// </summary>
    int NearestSample(Vector3 point, int k0, int k1, out float bestSq)
    {
        int c0 = k0 / ChunkSamples, c1 = k1 / ChunkSamples;
        float ceiling = float.MaxValue;
        for (int c = c0; c <= c1; c++)
        {
            float far = Vector3.Distance(chunkCentres[c], point) + chunkRadii[c];
            ceiling = MathF.Min(ceiling, far * far);
        }
        int best = k0;
        bestSq = float.MaxValue;
        for (int c = c0; c <= c1; c++)
        {
            float near = MathF.Max(0f, Vector3.Distance(chunkCentres[c], point) - chunkRadii[c]);
            if (near * near > ceiling) continue;
            int a = Math.Max(k0, c * ChunkSamples), b = Math.Min(k1, c * ChunkSamples + ChunkSamples - 1);
            for (int k = a; k <= b; k++)
            {
                float d = Vector3.DistanceSquared(samplePositions[k], point);
                if (d < bestSq) { bestSq = d; best = k; }
            }
        }
        return best;
    }

    void RefineOnChord(Vector3 point, int at, int neighbour, int last, double from, double to, ref double bestPercent, ref float bestSq)
    {
        if (neighbour < 0 || neighbour > last)
        {
            if (!closed) return;
            // Sample 0 and the last sample are the same point on a closed path.
            neighbour = neighbour < 0 ? last - 1 : 1;
            at = at == 0 ? last : 0;
        }
        var a = samplePositions[at];
        var b = samplePositions[neighbour];
        var ab = b - a;
        float len = ab.LengthSquared();
        if (len < 1e-12f) return;
        float s = Math.Clamp(Vector3.Dot(point - a, ab) / len, 0f, 1f);
        float d = Vector3.DistanceSquared(a + ab * s, point);
        if (d >= bestSq) return;
        double percent = (at + (neighbour - at) * (double)s) / last;
        if (percent < from || percent > to) return;
        bestSq = d;
        bestPercent = percent;
    }

    /// <summary>The path point nearest to <paramref name="point"/>.</summary>
    public SplineSample ProjectSample(Vector3 point) => Evaluate(Project(point));

    // ---- junctions ---------------------------------------------------------------------------------

    /// <summary>Junction nodes joined to points of this path.</summary>
    public int NodeCount => nodeLinks.Count;

    public SplineNode GetNode(int i) => linkNodes[i];

    public int GetNodePointIndex(int i) => nodeLinks[i].PointIndex;

    /// <summary>The node joined at a point, or null.</summary>
    public SplineNode GetNodeAt(int pointIndex)
    {
        for (int i = 0; i < nodeLinks.Count; i++)
            if (nodeLinks[i].PointIndex == pointIndex) return linkNodes[i];
        return null;
    }

    internal void AddNodeLink(SplineNode node, int pointIndex)
    {
        // Kept in point order, so passes come out in the order they are met.
        int at = 0;
        while (at < nodeLinks.Count && nodeLinks[at].PointIndex <= pointIndex) at++;
        nodeLinks.Insert(at, new SplineConnection(this, pointIndex));
        linkNodes.Insert(at, node);
    }

    internal void RemoveNodeLink(SplineNode node, int pointIndex)
    {
        for (int i = nodeLinks.Count - 1; i >= 0; i--)
        {
            if (linkNodes[i] != node || (pointIndex >= 0 && nodeLinks[i].PointIndex != pointIndex)) continue;
            nodeLinks.RemoveAt(i);
            linkNodes.RemoveAt(i);
        }
    }

    /// <summary>
    /// Appends to <paramref name="passes"/> the nodes met moving from <paramref name="from"/> to
    /// <paramref name="to"/>: those after <paramref name="from"/> up to and including <paramref name="to"/>,
    /// in the order they are met. <paramref name="wrapped"/> means the move went past the end and
    /// came in again at the other one (round a closed path, or a follower starting over).
    /// </summary>
    public void CollectPasses(double from, double to, SplineDirection direction, bool wrapped, List<SplineNodePass> passes)
    {
        int n = nodeLinks.Count;
        if (n == 0) return;
        bool forward = direction == SplineDirection.Forward;
        if (!wrapped)
        {
            for (int j = 0; j < n; j++)
            {
                int i = forward ? j : n - 1 - j;
                double p = PointPercentOf(i);
                if (forward ? p > from && p <= to : p < from && p >= to) Add(passes, i);
            }
            return;
        }
        // Round the end: first the rest of the way out, then in from the other end.
        for (int j = 0; j < n; j++)
        {
            int i = forward ? j : n - 1 - j;
            double p = PointPercentOf(i);
            if (forward ? p > from : p < from) Add(passes, i);
        }
        for (int j = 0; j < n; j++)
        {
            int i = forward ? j : n - 1 - j;
            double p = PointPercentOf(i);
            if (forward ? p <= to : p >= to) Add(passes, i);
        }
    }

    double PointPercentOf(int link) => GetPointPercent(nodeLinks[link].PointIndex);

    void Add(List<SplineNodePass> passes, int link)
    {
        int index = nodeLinks[link].PointIndex;
        if (index < 0 || index >= points.Count) return;
        passes.Add(new SplineNodePass(linkNodes[link], this, index));
    }

    internal override void Detached()
    {
        // A path that goes away leaves no dangling joins behind.
        for (int i = linkNodes.Count - 1; i >= 0; i--)
            if (i < linkNodes.Count) linkNodes[i].ForgetPath(this);
        nodeLinks.Clear();
        linkNodes.Clear();
    }
}
