using System.Numerics;
using Gloam.Engine.Mathematics;

namespace Gloam.Game.Fx;

/// <summary>A probe found near the receiver in one lookup, with its distance.</summary>
public sealed class ColorProbeNode(float sqrDistance, ColorProbeData data)
{
    public Vector3 position = data.position;
    public Color color = data.color;
    public float sqrDistance = sqrDistance;
    /// <summary>This probe's distance over the sum of the distances of all probes found.</summary>
    public float normDis;
    public float distance;
    public float weight = data.weight;

    /// <summary>Takes this node for another probe, so that lookups every frame reuse their nodes.</summary>
    public void Reset(float sqrDis, ColorProbeData probe)
    {
        position = probe.position;
        color = probe.color;
        sqrDistance = sqrDis;
        weight = probe.weight;
        normDis = distance = 0f;
    }

    public void CulcDistance() => distance = MathF.Sqrt(sqrDistance);

    public void CulcNormalizedDistance(float disSum) => normDis = disSum > 0f ? distance / disSum : 0f;
}
