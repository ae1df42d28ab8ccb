namespace Curbside.Platform;

/// <summary>
/// A value over time set by keys. Between two keys the value follows a cubic Hermite segment
/// shaped by the first key's out tangent and the second key's in tangent (slopes in value per
/// unit of time); before the first key and after the last the curve holds the end value. An
/// infinite tangent makes a step: the segment holds its first key's value. Scenes use curves to
/// map a level or a difficulty to a bonus, a time limit or a tier.
/// </summary>
public sealed class Curve
{
    public struct Key
    {
        public float Time;
        public float Value;
        public float InTangent;
        public float OutTangent;

        public Key(float time, float value, float inTangent = 0f, float outTangent = 0f)
        {
            Time = time;
            Value = value;
            InTangent = inTangent;
            OutTangent = outTangent;
        }

        public override readonly string ToString() => $"({Time}, {Value}) in {InTangent} out {OutTangent}";
    }

    Key[] keys = System.Array.Empty<Key>();
    int count;

    public Curve() { }

    /// <summary>A curve through the keys, sorted by time (keys of equal time keep their order).</summary>
    public Curve(params Key[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public int Count => count;

    public Key this[int index] => (uint)index < (uint)count ? keys[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public ReadOnlySpan<Key> Keys => keys.AsSpan(0, count);

    /// <summary>Time of the first key (0 for an empty curve).</summary>
    public float StartTime => count > 0 ? keys[0].Time : 0f;

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float EndTime => count > 0 ? keys[count - 1].Time : 0f;

    /// <summary>Adds a key in time order and returns its index.</summary>
    public int AddKey(Key key)
    {
        if (float.IsNaN(key.Time) || float.IsInfinity(key.Time)) throw new ArgumentException("a key needs a finite time", nameof(key));
        if (count == keys.Length) System.Array.Resize(ref keys, Math.Max(4, count * 2));
        int at = count;
        while (at > 0 && keys[at - 1].Time > key.Time) at--;
        System.Array.Copy(keys, at, keys, at + 1, count - at);
        keys[at] = key;
        count++;
        return at;
    }

    /// <summary>A key with flat tangents.</summary>
    public int AddKey(float time, float value) => AddKey(new Key(time, value));

    public void RemoveKey(int index)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index));
        System.Array.Copy(keys, index + 1, keys, index, count - index - 1);
        count--;
    }

    /// <summary>The value at time t; 0 for a curve without keys.</summary>
    public float Evaluate(float t)
    {
        if (count == 0) return 0f;
        if (!(t > keys[0].Time)) return keys[0].Value; // also catches NaN
        if (t >= keys[count - 1].Time) return keys[count - 1].Value;

        // Last key at or before t; the one after it is strictly later than t.
        int lo = 0, hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid;
            else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[lo + 1];
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float dt = b.Time - a.Time;
        float s = (t - a.Time) / dt;
        float s2 = s * s;
        float s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutTangent + h01 * b.Value + h11 * dt * b.InTangent;
    }

    // ---------------------------------------------------------------- ready-made curves

    /// <summary>The same value from t0 to t1 (and everywhere else).</summary>
    public static Curve Constant(float t0, float t1, float value) =>
        new(new Key(t0, value), new Key(t1, value));

    /// <summary>A straight line from (t0, v0) to (t1, v1), flat outside.</summary>
    public static Curve LinearRamp(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new Curve(new Key(t0, v0, slope, slope), new Key(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1) starting and ending with zero slope (a smooth step).</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new Key(t0, v0), new Key(t1, v1));

    /// <summary>Straight lines between the points.</summary>
    public static Curve Linear(params (float time, float value)[] points)
    {
        var c = FromPoints(points);
        for (int i = 0; i < c.count; i++)
        {
            float before = i > 0 ? Slope(c.keys[i - 1], c.keys[i]) : (c.count > 1 ? Slope(c.keys[0], c.keys[1]) : 0f);
            float after = i < c.count - 1 ? Slope(c.keys[i], c.keys[i + 1]) : before;
            c.keys[i].InTangent = before;
            c.keys[i].OutTangent = after;
        }
        return c;
    }

    /// <summary>A smooth curve through the points: each inner key takes the slope between its neighbours.</summary>
    public static Curve Smooth(params (float time, float value)[] points)
    {
        var c = FromPoints(points);
        for (int i = 0; i < c.count; i++)
        {
            float m;
            if (c.count < 2) m = 0f;
            else if (i == 0) m = Slope(c.keys[0], c.keys[1]);
            else if (i == c.count - 1) m = Slope(c.keys[i - 1], c.keys[i]);
            else m = Slope(c.keys[i - 1], c.keys[i + 1]);
            c.keys[i].InTangent = m;
            c.keys[i].OutTangent = m;
        }
        return c;
    }

    /// <summary>Each point's value holds until the next point's time.</summary>
    public static Curve Steps(params (float time, float value)[] points)
    {
        var c = FromPoints(points);
        for (int i = 0; i < c.count; i++)
        {
            c.keys[i].InTangent = float.PositiveInfinity;
            c.keys[i].OutTangent = float.PositiveInfinity;
        }
        return c;
    }

    static Curve FromPoints((float time, float value)[] points)
    {
        var c = new Curve();
        foreach (var (time, value) in points) c.AddKey(time, value);
        return c;
    }

    static float Slope(in Key a, in Key b) => b.Time != a.Time ? (b.Value - a.Value) / (b.Time - a.Time) : 0f;
}
