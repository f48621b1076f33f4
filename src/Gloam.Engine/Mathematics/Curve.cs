namespace Gloam.Engine.Mathematics;

/// <summary>One key of a <see cref="Curve"/>: a value at a time and the slopes on either side of it.</summary>
public struct CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
{
    public float time = time;
    public float value = value;
    /// <summary>Slope (value per second) arriving at the key.</summary>
    public float inTangent = inTangent;
    /// <summary>Slope (value per second) leaving the key.</summary>
    public float outTangent = outTangent;
}

/// <summary>
/// A keyed float curve, as designers draw them: cubic between keys with the keys' own slopes, and the first or
/// last value held before the first and after the last key. An empty curve reads 0.
/// </summary>
public sealed class Curve
{
    public List<CurveKey> keys = new();

    public Curve() { }

    public Curve(params CurveKey[] keys) { this.keys.AddRange(keys); }

    /// <summary>A straight line from (t0, v0) to (t1, v1), held flat outside.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    public static Curve Constant(float value) => new(new CurveKey(0f, value));

    public float Evaluate(float time)
    {
        int n = keys.Count;
        if (n == 0 || !float.IsFinite(time)) return n == 0 ? 0f : keys[0].value;
        SortIfNeeded();
        if (n == 1 || time <= keys[0].time) return keys[0].value;
        if (time >= keys[n - 1].time) return keys[n - 1].value;
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid; else hi = mid;
        }
        CurveKey a = keys[lo], b = keys[hi];
        float span = b.time - a.time;
        if (span <= 0f) return b.value;
        float s = (time - a.time) / span;
        return Hermite(a.value, a.outTangent * span, b.value, b.inTangent * span, s);
    }

    /// <summary>Cubic Hermite between two values with their slopes already scaled to the segment.</summary>
    public static float Hermite(float p0, float m0, float p1, float m1, float s)
    {
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f) * p0 + (s3 - 2f * s2 + s) * m0 + (-2f * s3 + 3f * s2) * p1 + (s3 - s2) * m1;
    }

    private void SortIfNeeded()
    {
        for (int i = 1; i < keys.Count; i++)
        {
            if (keys[i].time >= keys[i - 1].time) continue;
            keys.Sort(static (x, y) => x.time.CompareTo(y.time));
            return;
        }
    }
}
