using System.Numerics;
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>
/// The looks a backend draws from a material's named values. Each effect reads one value and turns it into an
/// amount (see <see cref="MaterialEffect.Amount"/>); what the amount means depends on the kind.
/// </summary>
public enum MaterialEffectKind
{
    /// <summary>Take the whole effect from the shared table ("Settings/MaterialEffects") by its property.</summary>
    Table,
    /// <summary>Burns away along the noise <see cref="MaterialEffect.texture"/>: 0 whole, 1 gone, a glowing edge of
    /// <see cref="MaterialEffect.color"/> and <see cref="MaterialEffect.width"/> along the cut.</summary>
    Dissolve,
    /// <summary>Cuts the surface away past a level along <see cref="MaterialEffect.axis"/>: 0 whole, 1 gone, the far
    /// end (<see cref="MaterialEffect.to"/>) first, with a glowing edge.</summary>
    Cut,
    /// <summary>Paints <see cref="MaterialEffect.color"/> up to a level along the axis (a liquid filling a plate):
    /// 0 empty, 1 full, glowing where it stands.</summary>
    Fill,
    /// <summary>Fades evenly: 0 solid, 1 gone. Transparent materials lose alpha; opaque ones thin out in a fine
    /// screen-door pattern, so that a body's parts need no sorting.</summary>
    Fade,
    /// <summary>Multiplies the surface by the colour value of the property (alpha included).</summary>
    Tint,
    /// <summary>Blends towards <see cref="MaterialEffect.color"/> times <see cref="MaterialEffect.texture"/>: 0 none,
    /// 1 all; <see cref="MaterialEffect.patchy"/> grows it in patches along the noise (wounds opening).</summary>
    Blend,
    /// <summary>Pushes every vertex out along its normal by the amount times <see cref="MaterialEffect.scale"/>
    /// (a share of the shape's size), wobbling at <see cref="MaterialEffect.speed"/>. Not clamped.</summary>
    Inflate,
    /// <summary>Scan lines (<see cref="MaterialEffect.scale"/> a metre, rolling at <see cref="MaterialEffect.speed"/>),
    /// flicker and a glowing rim of <see cref="MaterialEffect.color"/>, as strong as the amount.</summary>
    Hologram,
    /// <summary>Keeps only a ring of <see cref="MaterialEffect.width"/> around the axis whose radius runs from
    /// <see cref="MaterialEffect.from"/> to <see cref="MaterialEffect.to"/> as the amount goes 0 to 1 (not clamped);
    /// on decals and particles the ring is drawn across the picture (radius 0.5 its edge).</summary>
    Ring,
    /// <summary>Hides what of the picture's alpha is below the amount; on decals and particles the alpha is weighed
    /// by nearness to the picture's centre, so that a pool spreads from its middle as the cutoff falls.</summary>
    Cutoff,
    /// <summary>Shifts where every noise-driven effect of this material reads its noise (one skin, many looks).</summary>
    NoiseOffset,
}

/// <summary>Where a <see cref="MaterialEffect"/> measures its axis: on the unit shape itself, or in metres from the
/// renderer's origin (<see cref="MeshRenderer.EffectOrigin"/>), world-aligned, so every part of a body cuts at one level.</summary>
public enum MaterialEffectSpace { Object, Origin }

/// <summary>
/// One named value of a material and the look it drives, as a designer writes it in a material's <c>effects</c>
/// or in the shared table. The value becomes an amount through <see cref="zero"/> and <see cref="one"/> (the values
/// at which the amount is 0 and 1), so a value that runs backwards or over another range needs no code.
/// </summary>
public sealed class MaterialEffect
{
    public string property = "";
    public MaterialEffectKind kind;
    public float zero;
    public float one = 1f;
    public Color color = new(1f, 0.45f, 0.1f);
    /// <summary>The noise for dissolves and patches, or the picture a blend goes to; empty for the default.</summary>
    public string texture = "";
    public float width = 0.06f;
    public float scale = 1f;
    public float speed;
    public Vector3 axis = Vector3.UnitY;
    public float from = -0.5f;
    public float to = 0.5f;
    public MaterialEffectSpace space;
    public bool patchy;
    /// <summary>Only renderers whose <see cref="MeshRenderer.effectPart"/> is this; empty for every renderer.</summary>
    public string part = "";

    /// <summary>The noise a dissolve reads when it names none.</summary>
    public const string DefaultNoise = "generated:dissolve";

    public MaterialEffect Copy() => (MaterialEffect)MemberwiseClone();

    /// <summary>Whether the property holds a colour (read with <see cref="Material.GetColor"/>) rather than a float.</summary>
    public bool ReadsColor => kind == MaterialEffectKind.Tint;

    /// <summary>Kinds whose amount is not held to 0..1.</summary>
    public bool Unbounded => kind is MaterialEffectKind.Inflate or MaterialEffectKind.Ring or MaterialEffectKind.NoiseOffset;

    /// <summary>
    /// The amount for <paramref name="material"/>'s current value; a value never set gives 0 (the surface as made),
    /// and an effect without a property is always at 1.
    /// </summary>
    public float Amount(Material material)
    {
        if (property.Length == 0) return 1f;
        if (ReadsColor) return material.HasColor(property) ? 1f : 0f;
        if (!material.HasFloat(property)) return 0f;
        float span = one - zero;
        float a = span == 0f ? 0f : (material.GetFloat(property) - zero) / span;
        if (!float.IsFinite(a)) return 0f;
        return Unbounded ? a : Math.Clamp(a, 0f, 1f);
    }

    /// <summary>Whether the effect changes nothing at this amount, so the backend may draw the plain surface.</summary>
    public bool IsIdleAt(float amount, Material material) => kind switch
    {
        MaterialEffectKind.Tint => !material.HasColor(property) && property.Length > 0,
        MaterialEffectKind.Ring => property.Length > 0 && !material.HasFloat(property),
        MaterialEffectKind.NoiseOffset => true,
        _ => amount == 0f,
    };

    /// <summary>The colour a tint multiplies by.</summary>
    public Color TintOf(Material material) => property.Length == 0 ? color : material.GetColor(property, color);

    /// <summary>Whether this effect applies to a renderer of the given part.</summary>
    public bool AppliesTo(string rendererPart) => part.Length == 0 || string.Equals(part, rendererPart, StringComparison.Ordinal);
}
