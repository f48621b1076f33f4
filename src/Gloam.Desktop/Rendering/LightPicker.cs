using System.Numerics;
using Gloam.Engine.Rendering;

namespace Gloam.Desktop.Rendering;

/// <summary>
/// Chooses the lights the shader gets when a scene has more than it takes: per kind, those whose reach comes
/// closest to the eye (distance minus range), so nearby pools of light never drop out for distant ones.
/// </summary>
internal sealed class LightPicker
{
    private readonly Chosen points = new(ForwardShader.MaxPoint);
    private readonly Chosen spots = new(ForwardShader.MaxSpot);
    private readonly Chosen directionals = new(ForwardShader.MaxDirectional);

    public Chosen Points => points;
    public Chosen Spots => spots;
    public Chosen Directionals => directionals;

    public void Pick(List<Light> lights, Vector3 eye)
    {
        points.Clear();
        spots.Clear();
        directionals.Clear();
        for (int i = 0; i < lights.Count; i++)
        {
            Light l = lights[i];
            if (l.intensity <= 0f) continue;
            float score = l.type == LightType.Directional ? 0f : Vector3.Distance(l.Transform.Position, eye) - l.range;
            Chosen into = l.type switch { LightType.Point => points, LightType.Spot => spots, _ => directionals };
            into.Offer(l, score);
        }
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

        public Enumerator GetEnumerator() => new(this);

        public struct Enumerator(Chosen owner)
        {
            private int index = -1;
            public readonly Light Current => owner.lights[index];
            public bool MoveNext() => ++index < owner.Count;
        }
    }
}
