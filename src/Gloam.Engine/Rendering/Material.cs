using System.Numerics;
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>
/// Surface look, shared by every renderer that names it ("Materials/Concrete"). Asking a renderer for its own
/// material makes a copy, so that one crate can fade or dissolve without touching the others.
/// Named properties beyond the fixed ones are for effects that shaders read ("_Dissolve", "_Alpha").
/// </summary>
public sealed class Material
{
    public string name = "";
    public Color color = Color.White;
    public Color emission = Color.Black;
    /// <summary>A picture resource ("Textures/Wall") or a generated pattern ("generated:bricks"); empty for none.</summary>
    public string texture = "";
    public Vector2 tiling = Vector2.One;
    /// <summary>Drawn with alpha blending after the opaque objects.</summary>
    public bool transparent;
    /// <summary>Lit by the scene's lights (false for glowing screens and effects).</summary>
    public bool lit = true;

    private Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private Dictionary<string, Color> colors = new(StringComparer.Ordinal);

    /// <summary>Changes with every property change, so a backend can cache what it derives.</summary>
    public int Version { get; private set; }

    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        m.floats = new Dictionary<string, float>(floats, StringComparer.Ordinal);
        m.colors = new Dictionary<string, Color>(colors, StringComparer.Ordinal);
        return m;
    }

    public void SetFloat(string property, float value) { floats[property] = value; Version++; }
    public float GetFloat(string property, float fallback = 0f) => floats.TryGetValue(property, out float v) ? v : fallback;
    public bool HasFloat(string property) => floats.ContainsKey(property);
    public void SetColor(string property, Color value) { colors[property] = value; Version++; }
    public Color GetColor(string property, Color fallback) => colors.TryGetValue(property, out Color v) ? v : fallback;
}

internal sealed class MaterialLoader : Content.RecordLoader<Material>
{
    protected override Material Loaded(Material record, string resourcePath)
    {
        if (record.name.Length == 0) record.name = resourcePath;
        return record;
    }
}
