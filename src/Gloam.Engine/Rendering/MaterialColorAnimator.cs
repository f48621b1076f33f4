using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>Blends a named colour from <see cref="from"/> to <see cref="to"/> by the curve: tints.</summary>
public sealed class MaterialColorAnimator : MaterialValueAnimator
{
    public Color from = Color.White;
    public Color to = Color.Red;

    public MaterialColorAnimator() => property = "_TintColor";

    public Color Value { get; private set; }

    protected override void Apply(Material material, float curveValue)
    {
        Value = Color.Lerp(from, to, curveValue);
        material.SetColor(property, Value);
    }
}
