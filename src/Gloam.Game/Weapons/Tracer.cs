using System.Numerics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Weapons;

/// <summary>A shot's line from the muzzle to where it ended, dissolving over <see cref="fadeTime"/> and then removed.
/// A tracer taken back from the scene's pool starts over: a new fade on its own material, a new line.</summary>
public sealed class Tracer : Behaviour
{
    public const string DissolveProperty = "_AnimatedDissolve";

    public float fadeTime = 1f;
    public Material? lineMaterial;
    public LineRenderer? line;
    public Timer fadeTimer = new();

    private bool started;
    /// <summary>The material this tracer dissolves, cloned once so that tracers fade on their own.</summary>
    private Material? ownMaterial;
    private static readonly Random random = new(5);

    protected override void OnEnabled() => Begin();

    protected override void OnDisabled() => started = false;

    protected override void OnUpdate()
    {
        float t = fadeTime > 0f ? Math.Clamp(fadeTimer.Seconds() / fadeTime, 0f, 1f) : 1f;
        lineMaterial?.SetFloat(DissolveProperty, t);
    }

    public void SetLine(Vector3 startPos, Vector3 endPos)
    {
        Begin();
        if (line is null) return;
        line.worldSpace = true;
        line.points.Clear();
        line.points.Add(startPos);
        line.points.Add(endPos);
    }

    /// <summary>The last point of the line: the hit point, or the end of the ray for a miss.</summary>
    public Vector3 End => line is not null && line.points.Count > 1 ? line.points[^1] : Transform.Position;

    private void Begin()
    {
        if (started) return;
        started = true;
        line = GetComponent<LineRenderer>();
        fadeTimer.Reset();
        Material? source = lineMaterial ?? line?.material;
        if (source is not null)
        {
            lineMaterial = ownMaterial ??= source.Clone();
            lineMaterial.dissolveProperty = DissolveProperty;
            lineMaterial.SetFloat(DissolveProperty, 0f);
            lineMaterial.SetFloat("_Speed", 0.01f + 0.09f * (float)random.NextDouble());
            if (line is not null) line.material = lineMaterial;
        }
        Destroy(SceneObject, MathF.Max(0f, fadeTime));
    }
}
