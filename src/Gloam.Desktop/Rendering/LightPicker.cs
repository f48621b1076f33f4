using System.Numerics;
using Gloam.Engine.Rendering;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// Chooses the lights the shader gets for one draw: only those whose range reaches the draw's bounds, and of
/// those, per kind, the ones whose reach comes closest to the eye (distance minus range), so nearby pools of
/// light never drop out for distant ones. On a software renderer every light costs every pixel it is passed to,
/// so passing a room only its own lights is where most of the frame time is saved.
/// </summary>
internal sealed class LightPicker
{
    private readonly Chosen points = new(ForwardShader.MaxPoint);
    private readonly Chosen spots = new(ForwardShader.MaxSpot);
    private readonly Chosen directionals = new(ForwardShader.MaxDirectional);

    public Chosen Points => points;
    public Chosen Spots => spots;
    public Chosen Directionals => directionals;

    public void Pick(List<Light> lights, Vector3 eye, in Bounds bounds)
    {
        Clear();
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.intensity <= 0f) continue;
            if (l.type == LightType.Directional)
            {
                directionals.Offer(l, 0f);
                continue;
            }
            Vector3 p = l.Transform.Position;
            if (!bounds.TouchesSphere(p, l.range)) continue;
            if (l.type == LightType.Spot && !ConeReaches(l, p, bounds)) continue;
            (l.type == LightType.Point ? points : spots).Offer(l, Vector3.Distance(p, eye) - l.range);
        }
    }

    public void Clear()
    {
        points.Clear();
        spots.Clear();
        directionals.Clear();
    }

    /// <summary>Whether a spot light's cone (its outer angle, out to its range) meets the sphere round the bounds: a
    /// wall beside or behind the flashlight's beam is then shaded without it.</summary>
    internal static bool ConeReaches(Light spot, Vector3 apex, in Bounds bounds)
    {
        Vector3 centre = (bounds.Min + bounds.Max) * 0.5f;
        float radius = Vector3.Distance(bounds.Min, bounds.Max) * 0.5f;
        Vector3 axis = Vector3.Normalize(spot.Transform.Forward);
        Vector3 v = centre - apex;
        float along = Vector3.Dot(v, axis);
        if (along < -radius || along > spot.range + radius) return false;
        float half = spot.OuterHalfAngle;
        float across = MathF.Sqrt(MathF.Max(v.LengthSquared() - along * along, 0f));
        return MathF.Cos(half) * across - along * MathF.Sin(half) <= radius;
    }

    /// <summary>True when this pick holds the same lights, in the same order, as <paramref name="other"/>.</summary>
    public bool SameAs(LightPicker other) => points.SameAs(other.points) && spots.SameAs(other.spots) && directionals.SameAs(other.directionals);

    public void CopyFrom(LightPicker other)
    {
        points.CopyFrom(other.points);
        spots.CopyFrom(other.spots);
        directionals.CopyFrom(other.directionals);
    }

    /// <summary>The best few lights of one kind, lowest score first; enumerates without allocating.</summary>
    internal sealed class Chosen(int capacity)
    {
        private readonly Light[] lights = new Light[capacity];
        private readonly float[] scores = new float[capacity];

        public int Count { get; private set; }

        public void Clear() => Count = 0;

        public void Offer(Light light, float score)
        {
            int at = Count;
            while (at > 0 && scores[at - 1] > score) at--;
            if (at >= lights.Length) return;
            int last = Math.Min(Count, lights.Length - 1);
            for (int i = last; i > at; i--)
            {
                lights[i] = lights[i - 1];
                scores[i] = scores[i - 1];
            }
            lights[at] = light;
            scores[at] = score;
            if (Count < lights.Length) Count++;
        }

        public bool SameAs(Chosen other)
        {
            if (Count != other.Count) return false;
            for (int i = 0; i < Count; i++)
                if (!ReferenceEquals(lights[i], other.lights[i])) return false;
            return true;
        }

        public void CopyFrom(Chosen other)
        {
            Array.Copy(other.lights, lights, other.Count);
            Array.Copy(other.scores, scores, other.Count);
            Count = other.Count;
        }

        public Enumerator GetEnumerator() => new(this);

        public struct Enumerator(Chosen owner)
        {
            private int index = -1;
            public readonly Light Current => owner.lights[index];
            public bool MoveNext() => ++index < owner.Count;
        }
    }
}
