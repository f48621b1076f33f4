using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>
/// Drives one named float of this object's own material copy along a curve over <see cref="duration"/> seconds
/// (the curve is read over 0..1), once or over and over: dissolves, pulses, fades set up in content alone.
/// </summary>
public sealed class MaterialFloatAnimator : SceneGraph.Component
{
    public string property = "_Dissolve";
    public Curve curve = Curve.Linear(0f, 0f, 1f, 1f);
    public float duration = 2f;
    public bool loop = true;
    /// <summary>Which of the renderer's material slots (0 the first).</summary>
    public int slot;

    private MeshRenderer? target;
    private float time;

    public float Value { get; private set; }

    protected internal override void OnStart()
    {
        target = GetComponent<MeshRenderer>();
        if (target is null) Core.Log.Write($"MaterialFloatAnimator on {Name}: no MeshRenderer");
        else if (slot < 0 || slot >= target.MaterialCount)
        {
            Core.Log.Write($"MaterialFloatAnimator on {Name}: no material slot {slot}");
            target = null;
        }
    }

    protected internal override void OnUpdate()
    {
        if (target is null || !(duration > 0f)) return;
        time += Core.Time.DeltaTime;
        float t = loop ? time % duration / duration : Math.Clamp(time / duration, 0f, 1f);
        Value = curve.Evaluate(t);
        target.OwnMaterialAt(slot).SetFloat(property, Value);
    }
}
