/*
 * Holds a clip's keys as sorted times with values and samples them at any time. From checks the
 * keys and builds a track, or gives null for a channel without keys; MakeTangents then fills the
 * slopes that the smooth mode reads, and until it runs they are zero, which flattens the curve at
 * each key. Sample asks Segment for the key pair around the time and interpolates between the two
 * as the mode says.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Animation;

/// <summary>The sampling tables of one bone in a clip; a missing channel is null.</summary>
internal sealed class BoneTrack(string bone, VectorTrack? position, RotationTrack? rotation, VectorTrack? scale)
{
    public readonly string Bone = bone;
    public readonly VectorTrack? Position = position;
    public readonly RotationTrack? Rotation = rotation;
    public readonly VectorTrack? Scale = scale;

    /// <summary>
    /// A missing channel counts as 0, so a bone without keys ends at 0.
    /// </summary>
    public float LastKeyTime => MathF.Max(Position?.LastTime ?? 0f, MathF.Max(Rotation?.LastTime ?? 0f, Scale?.LastTime ?? 0f));

    public void MakeTangents(bool loops, float length)
    {
        Position?.MakeTangents(loops, length);
        Rotation?.MakeTangents(loops, length);
        Scale?.MakeTangents(loops, length);
    }
}

/// <summary>Finds the key segment around a time; shared by the vector and rotation tracks.</summary>
internal abstract class KeyTimes(float[] times, Interpolation mode)
{
    /// <summary>
    /// Holds at least one time, none negative and each later than the last: From returns null for
    /// no keys and CheckedTimes throws on the rest. Segment's search and divisions rely on this.
    /// </summary>
    protected readonly float[] Times = times;
    protected readonly Interpolation Mode = mode;

    public float LastTime => Times[^1];

    /// <summary>The cubic Hermite weights of segment <paramref name="i"/> at <paramref name="s"/> (0..1): the two keys'
    /// and their tangents', the tangent weights already scaled by the segment's length.</summary>
    protected (float h00, float h10, float h01, float h11) Hermite(int i, float s)
    {
        // Tangents are slopes per unit of time, so their weights are multiplied by the span.
        // Halfway along, the weights are 0.5 and 0.5 for the keys, and 0.125 and -0.125 times the
        // span for the tangents.
        float span = Times[i + 1] - Times[i];
        float s2 = s * s, s3 = s2 * s;
        return (2f * s3 - 3f * s2 + 1f, (s3 - 2f * s2 + s) * span, -2f * s3 + 3f * s2, (s3 - s2) * span);
    }

    /// <summary>The segment start index and the 0..1 position inside it; a time outside the keys holds the end key.</summary>
    protected int Segment(float t, out float s)
    {
        float[] k = Times;
        int n = k.Length;
        // With a single key there is no segment to speak of, so callers must return before reading
        // the value at index + 1.
        if (n == 1 || t <= k[0]) { s = 0f; return 0; }
        // The last segment at its far end, not the last key's index, so that index + 1 stays in
        // range.
        if (t >= k[n - 1]) { s = 1f; return n - 2; }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            // Keeps k[lo] <= t < k[hi]. For times 0, 1, 2, 4 and t = 3, lo goes 0, 1, 2 and hi
            // stays 3, giving segment 2 at s = 0.5.
            int mid = (lo + hi) >> 1;
            if (k[mid] <= t) lo = mid; else hi = mid;
        }
        s = (t - k[lo]) / (k[hi] - k[lo]);
        return lo;
    }

    protected static float[] CheckedTimes(List<Vector4> keys, string file, int line, string bone, string what)
    {
        var times = new float[keys.Count];
        for (int i = 0; i < keys.Count; i++)
        {
            times[i] = keys[i].X;
            if (times[i] < 0f) throw new ContentException(file, line, $"bone '{bone}' {what} key {i} has a negative time");
            // Equal times are refused too, as they would make a segment of zero length to divide
            // by.
            if (i > 0 && times[i] <= times[i - 1]) throw new ContentException(file, line, $"bone '{bone}' {what} key {i} is not later than the one before");
        }
        return times;
    }

    /// <summary>Slopes per key for the smooth mode: neighbour differences, flat at the ends of a clip that does not loop.</summary>
    protected static void Tangents<T>(float[] times, T[] values, T[] tangents, bool loops, float length, Func<T, T, float, T> slope, T zero)
    {
        int n = values.Length;
        // An inner key's slope runs between its neighbours: values 0 and 6 at times 0 and 3 give
        // 2. In a loop keyed at both time 0 and the clip's end, both end keys get one slope
        // measured across the seam: with length 2 and keys at 0, 0.5, 1.5 and 2, the time step is
        // 0.5 + 0.5 = 1.
        for (int i = 0; i < n; i++)
        {
            if (i > 0 && i < n - 1) tangents[i] = slope(values[i - 1], values[i + 1], times[i + 1] - times[i - 1]);
            else if (loops && n > 2 && times[0] == 0f && MathF.Abs(times[n - 1] - length) < 1e-4f)
                tangents[i] = slope(values[n - 2], values[1], (length - times[n - 2]) + times[1]);
            else tangents[i] = zero;
        }
    }
}

internal sealed class VectorTrack : KeyTimes
{
    private readonly Vector3[] values;
    private readonly Vector3[] tangents;

    private VectorTrack(float[] times, Vector3[] values, Interpolation mode) : base(times, mode)
    {
        this.values = values;
        // One tangent per key, zero until MakeTangents runs.
        tangents = new Vector3[values.Length];
    }

    public static VectorTrack? From(List<Vector4> keys, Interpolation mode, string file, int line, string bone, string what)
    {
        if (keys.Count == 0) return null;
        float[] times = CheckedTimes(keys, file, line, bone, what);
        var v = new Vector3[keys.Count];
        // A key packs its time in X and its value in Y, Z and W.
        for (int i = 0; i < v.Length; i++) v[i] = new Vector3(keys[i].Y, keys[i].Z, keys[i].W);
        return new VectorTrack(times, v, mode);
    }

    /// <summary>
    /// Overwrites every tangent, so it can run again when the looping or the length changes.
    /// </summary>
    public void MakeTangents(bool loops, float length) =>
        Tangents(Times, values, tangents, loops, length, static (a, b, dt) => (b - a) / dt, Vector3.Zero);

    public Vector3 Sample(float t)
    {
        int i = Segment(t, out float s);
        if (values.Length == 1) return values[0];
        Vector3 a = values[i], b = values[i + 1];
        switch (Mode)
        {
            // Holds the earlier key through the segment. Reaching an inner key already moves
            // Segment on to the next one, so s = 1 serves the last key.
            case Interpolation.Step: return s >= 1f ? b : a;
            case Interpolation.Linear: return Vector3.Lerp(a, b, s);
            default:
                (float h00, float h10, float h01, float h11) = Hermite(i, s);
                return h00 * a + h10 * tangents[i] + h01 * b + h11 * tangents[i + 1];
        }
    }
}

internal sealed class RotationTrack : KeyTimes
{
    private readonly Quaternion[] values;
    private readonly Quaternion[] tangents;

    private RotationTrack(float[] times, Quaternion[] values, Interpolation mode) : base(times, mode)
    {
        this.values = values;
        tangents = new Quaternion[values.Length];
    }

    public static RotationTrack? From(List<Vector4> keys, Interpolation mode, string file, int line, string bone)
    {
        if (keys.Count == 0) return null;
        float[] times = CheckedTimes(keys, file, line, bone, "rotation");
        var q = new Quaternion[keys.Count];
        for (int i = 0; i < q.Length; i++)
        {
            // The key's Y, Z and W are Euler angles, turned into a quaternion once here and not at
            // each sample.
            q[i] = Rotations.Euler(keys[i].Y, keys[i].Z, keys[i].W);
            // Neighbouring keys on the same side of the hypersphere, so that blending takes the short way.
            if (i > 0 && Quaternion.Dot(q[i - 1], q[i]) < 0f) q[i] = -q[i];
        }
        return new RotationTrack(times, q, mode);
    }

    /// <summary>
    /// The slope is a plain component-wise difference, not a rotation, and default is the all-zero
    /// quaternion, meaning no slope.
    /// </summary>
    public void MakeTangents(bool loops, float length) =>
        Tangents(Times, values, tangents, loops, length, static (a, b, dt) => (b - a) * (1f / dt), default);

    public Quaternion Sample(float t)
    {
        int i = Segment(t, out float s);
        if (values.Length == 1) return values[0];
        Quaternion a = values[i], b = values[i + 1];
        switch (Mode)
        {
            case Interpolation.Step: return s >= 1f ? b : a;
            case Interpolation.Linear: return Quaternion.Slerp(a, b, s);
            default:
                (float h00, float h10, float h01, float h11) = Hermite(i, s);
                // The weighted sum of four quaternions drifts off unit length, so it is normalized
                // to be a rotation again.
                Quaternion r = a * h00 + tangents[i] * h10 + b * h01 + tangents[i + 1] * h11;
                return Quaternion.Normalize(r);
        }
    }
}
