using System.Numerics;
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>
/// A ribbon through points (tracers, beams, wires), facing the camera, its width and colour running from start to
/// end. Points are world positions, or with <see cref="worldSpace"/> off, positions in this object's space.
/// </summary>
public sealed class LineRenderer : SceneGraph.Component
{
    public List<Vector3> points = new();
    public float startWidth = 0.02f;
    public float endWidth = 0.02f;
    public Color startColor = Color.White;
    public Color endColor = Color.White;
    public Material? material;
    public bool worldSpace = true;

    public int PositionCount
    {
        get => points.Count;
        set
        {
            int n = Math.Max(0, value);
            while (points.Count > n) points.RemoveAt(points.Count - 1);
            while (points.Count < n) points.Add(points.Count > 0 ? points[^1] : Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 point)
    {
        if ((uint)index >= (uint)points.Count || !Guard.IsFinite(point)) { Core.Log.Write($"LineRenderer on {Name}: refused point {index} {point}"); return; }
        points[index] = point;
    }

    /// <summary>A point in world space, whatever <see cref="worldSpace"/> says.</summary>
    public Vector3 WorldPoint(int index) => worldSpace ? points[index] : Transform.TransformPoint(points[index]);

    /// <summary>The material's colour and dissolve applied: what the backend multiplies the line's colours by.</summary>
    public Color Tint => material?.color ?? Color.White;

    private bool ownsMaterial;

    /// <summary>This line's own copy of its material (for fading one tracer without touching the others).</summary>
    public Material OwnMaterial
    {
        get
        {
            if (!ownsMaterial)
            {
                material = material?.Clone() ?? new Material { lit = false };
                ownsMaterial = true;
            }
            return material!;
        }
    }

    protected internal override void OnEnabled() => EffectsRegistry.Of(Scene)!.Lines.Add(this);
    protected internal override void OnDisabled() => EffectsRegistry.Of(Scene)?.Lines.Remove(this);
}
