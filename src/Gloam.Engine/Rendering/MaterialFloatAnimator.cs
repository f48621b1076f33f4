namespace Gloam.Engine.Rendering;

/// <summary>Drives a named float along the curve: dissolves, pulses, fades.</summary>
public sealed class MaterialFloatAnimator : MaterialValueAnimator
{
    public MaterialFloatAnimator() => property = "_Dissolve";

    public float Value { get; private set; }

    protected override void Apply(Material material, float curveValue)
    {
        Value = curveValue;
        material.SetFloat(property, Value);
    }
}
