using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Fx;

/// <summary>
/// The full-screen shock wave of the bosses: a ripple from the middle of the screen whose radius the assigned
/// material's "_Radius" drives (a share of the screen's height), drawn by the <see cref="RadialEffect"/> on the same
/// object while this component is on.
/// </summary>
public sealed class AdditionalFX : Behaviour
{
    public const string RadiusProperty = "_Radius";

    public Material? fxMaterial;
    /// <summary>How strongly the ripple bends the picture at full strength.</summary>
    public float strength = 1f;

    private RadialEffect? ripple;

    public RadialEffect? Ripple => ripple ??= GetComponent<RadialEffect>();

    protected override void OnCreated()
    {
        if (Ripple is { } r) r.intensity = 0f;
    }

    public void AssignMaterial(Material? material)
    {
        fxMaterial = material;
        Enabled = true;
    }

    public void SetFXOff()
    {
        fxMaterial = null;
        if (Ripple is { } r) r.intensity = 0f;
    }

    protected override void OnDisabled()
    {
        if (Ripple is { } r) r.intensity = 0f;
    }

    protected override void OnLateUpdate()
    {
        if (Ripple is not { } r) return;
        float radius = fxMaterial?.GetFloat(RadiusProperty) ?? 0f;
        r.radius = radius;
        r.intensity = radius > 0f ? strength : 0f;
    }
}
