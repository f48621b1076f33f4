using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;

namespace Gloam.Game.Fx;

/// <summary>
/// The scene's colour probes, filled by its <see cref="ColorProbeManager"/> and asked by the camera's
/// <see cref="Receiver"/>: the colour at a point mixed from the nearest probes, at a fixed brightness.
/// </summary>
public static class ColorProbeController
{
    private static int maxColorProbe = 2;
    public static List<ColorProbeData> data = new();
    public static LinkedList<ColorProbeNode> node = new();
    /// <summary>Nodes of earlier lookups, taken again: the receiver looks every frame.</summary>
    private static readonly Stack<LinkedListNode<ColorProbeNode>> spare = new();
    private static bool isReady;
    private static bool isAlreadyLogged;

    /// <summary>How many of the nearest probes a lookup keeps.</summary>
    public static int MaxColorProbe
    {
        get => maxColorProbe;
        set => maxColorProbe = Math.Max(0, value);
    }

    public static bool IsReady => isReady;

    public static bool Init(List<ColorProbeData> probes)
    {
        if (isReady) return true;
        if (probes.Count == 0) return false;
        data = probes;
        node = new LinkedList<ColorProbeNode>();
        isReady = true;
        return true;
    }

    /// <summary>Drops the probes, so the next scene's manager brings its own (a level is not tinted by the last one's).</summary>
    public static void Forget()
    {
        data = new List<ColorProbeData>();
        node = new LinkedList<ColorProbeNode>();
        isReady = false;
    }

    public static Color GetColor(Vector3 receiverPos, float maxDistance, Color baseColor, Color invalidColor)
    {
        if (!isReady)
        {
            LogOnce("ERROR: ColorProbeColntroller not initialized.");
            return invalidColor;
        }
        FindNearest(receiverPos, maxDistance);
        if (node.Count == 0) return invalidColor;
        Color mix;
        if (node.Count == 1)
        {
            ColorProbeNode only = node.First!.Value;
            mix = baseColor + (only.color - baseColor) * Strength(only, maxDistance);
        }
        else
        {
            // The sum of the mix and its step towards each probe: the look was tuned on this, so it stays.
            mix = Color.Clear;
            foreach (ColorProbeNode n in node) mix = mix + (mix + (n.color - mix) * Strength(n, maxDistance));
        }
        HSBColor hsb = HSBColor.FromColor(mix);
        hsb.b = 0.5f;
        Color result = HSBColor.ToColor(hsb);
        result.a = Math.Min(result.a, 1f);
        return result;
    }

    public static void FindNearest(Vector3 pos, float maxDistance)
    {
        while (node.First is { } first)
        {
            node.RemoveFirst();
            spare.Push(first);
        }
        float range = maxDistance * maxDistance;
        foreach (ColorProbeData d in data)
        {
            float sqr = Vector3.DistanceSquared(d.position, pos);
            if (sqr <= range) AddIfLess(sqr, d);
        }
        float sum = 0f;
        foreach (ColorProbeNode n in node)
        {
            n.CulcDistance();
            sum += n.distance;
        }
        foreach (ColorProbeNode n in node) n.CulcNormalizedDistance(sum);
    }

    public static void AddIfLess(float sqrDis, ColorProbeData probe)
    {
        if (node.Count == 0)
        {
            node.AddFirst(Take(sqrDis, probe));
            return;
        }
        for (LinkedListNode<ColorProbeNode>? at = node.First; at is not null; at = at.Next)
        {
            if (at.Value.sqrDistance <= sqrDis) continue;
            node.AddBefore(at, Take(sqrDis, probe));
            if (node.Count > maxColorProbe && node.Last is { } last)
            {
                node.RemoveLast();
                spare.Push(last);
            }
            return;
        }
        if (node.Count < maxColorProbe) node.AddLast(Take(sqrDis, probe));
    }

    private static LinkedListNode<ColorProbeNode> Take(float sqrDis, ColorProbeData probe)
    {
        if (!spare.TryPop(out LinkedListNode<ColorProbeNode>? n)) return new LinkedListNode<ColorProbeNode>(new ColorProbeNode(sqrDis, probe));
        n.Value.Reset(sqrDis, probe);
        return n;
    }

    public static void LogOnce(string msg)
    {
        if (isAlreadyLogged) return;
        isAlreadyLogged = true;
        Log.Write(msg);
    }

    private static float Strength(ColorProbeNode n, float maxDistance) =>
        maxDistance > 0f ? Math.Clamp(1f - n.distance / maxDistance, 0f, 1f) : 0f;
}
