using System.Numerics;

namespace Gloam.Engine.Rendering;

/// <summary>One effect at work on a draw, with its amount now.</summary>
public readonly record struct MaterialEffectPick(MaterialEffect Effect, float Amount);

/// <summary>
/// The effects of a material at work on one renderer this frame: those not idle at their current amount and not
/// kept to another part, at most <see cref="Max"/> (the first ones listed win). Reused from draw to draw, so picking
/// makes no garbage. A draw with none is drawn plain.
/// </summary>
public sealed class MaterialEffectPicker
{
    public const int Max = 4;

    private readonly MaterialEffectPick[] picks = new MaterialEffectPick[Max];

    public int Count { get; private set; }

    public ReadOnlySpan<MaterialEffectPick> Picks => picks.AsSpan(0, Count);

    /// <summary>Where noise-driven effects read their noise, from the material's noise offsets.</summary>
    public Vector2 NoiseOffset { get; private set; }

    /// <summary>How far the surface swells along its normals (a share of the shape) and how fast it wobbles.</summary>
    public Vector2 Inflate { get; private set; }

    /// <summary>Picks for <paramref name="material"/> on a renderer of <paramref name="part"/>; true when any is at work.</summary>
    public bool Pick(Material? material, string part = "") => Pick(material, part, MaterialEffectTable.Shared);

    public bool Pick(Material? material, string part, MaterialEffectTable table)
    {
        Count = 0;
        NoiseOffset = Vector2.Zero;
        Inflate = Vector2.Zero;
        if (material is null) return false;
        IReadOnlyList<MaterialEffect> effects = material.EffectsWith(table);
        float offset = 0f;
        for (int i = 0; i < effects.Count; i++)
        {
            MaterialEffect e = effects[i];
            if (!e.AppliesTo(part)) continue;
            float amount = e.Amount(material);
            if (e.kind == MaterialEffectKind.NoiseOffset) { offset += amount; continue; }
            if (e.IsIdleAt(amount, material)) continue;
            if (e.kind == MaterialEffectKind.Inflate)
            {
                Inflate = new Vector2(Inflate.X + amount * e.scale, MathF.Max(Inflate.Y, e.speed));
                continue;
            }
            if (Count < Max) picks[Count++] = new MaterialEffectPick(e, amount);
        }
        NoiseOffset = new Vector2(offset, offset * 0.61f);
        return Count > 0 || Inflate.X != 0f;
    }
}
