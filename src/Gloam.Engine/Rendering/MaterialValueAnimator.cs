using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>
/// Drives one named value of this object's own material copy (its renderer's, decal's, particles' or line's) along
/// a curve over <see cref="duration"/> seconds (the curve is read over 0..1), once or over and over, so a look is set
/// up in content alone. A kind says what the curve's value becomes.
/// </summary>
public abstract class MaterialValueAnimator : SceneGraph.Component
{
    public string property = "";
    public Curve curve = Curve.Linear(0f, 0f, 1f, 1f);
    public float duration = 2f;
    public bool loop = true;
    /// <summary>Which of the renderer's material slots (0 the first); a decal, particle system or line has one.</summary>
    public int slot;

    private Func<Material>? target;
    private float time;

    protected internal override void OnStart() => target = AnimatedMaterial.Find(this, slot);

    protected internal override void OnUpdate()
    {
        if (target is null || !(duration > 0f)) return;
        time += Core.Time.DeltaTime;
        float t = loop ? time % duration / duration : Math.Clamp(time / duration, 0f, 1f);
        Apply(target(), curve.Evaluate(t));
    }

    /// <summary>Writes the curve's value at this moment to the material.</summary>
    protected abstract void Apply(Material material, float curveValue);
}
