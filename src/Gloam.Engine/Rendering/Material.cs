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
    /// <summary>How much of the picture around it the surface mirrors, 0 none .. 1 a mirror (wet floors, polished
    /// tiles); drawn as screen-space reflections where the player has them on.</summary>
    public float reflection;
    /// <summary>The float property that dissolves the surface: 0 whole, 1 gone, cut along <see cref="dissolveTexture"/>.</summary>
    public string dissolveProperty = "_Dissolve";
    public string dissolveTexture = "generated:dissolve";
    /// <summary>The glow along the edge of a dissolving cut.</summary>
    public Color dissolveEdge = new(1f, 0.45f, 0.1f);

    private Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private Dictionary<string, string> textures = new(StringComparer.Ordinal);

    /// <summary>Changes with every property change, so a backend can cache what it derives.</summary>
    public int Version { get; private set; }

    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        m.floats = new Dictionary<string, float>(floats, StringComparer.Ordinal);
        m.colors = new Dictionary<string, Color>(colors, StringComparer.Ordinal);
        m.vectors = new Dictionary<string, Vector4>(vectors, StringComparer.Ordinal);
        m.textures = new Dictionary<string, string>(textures, StringComparer.Ordinal);
        return m;
    }

    public void SetFloat(string property, float value) { floats[property] = value; Version++; }
    public float GetFloat(string property, float fallback = 0f) => floats.TryGetValue(property, out float v) ? v : fallback;
    public bool HasFloat(string property) => floats.ContainsKey(property);
    public void SetColor(string property, Color value) { colors[property] = value; Version++; }
    public Color GetColor(string property, Color fallback) => colors.TryGetValue(property, out Color v) ? v : fallback;
    public void SetVector(string property, Vector4 value) { vectors[property] = value; Version++; }
    public Vector4 GetVector(string property, Vector4 fallback) => vectors.TryGetValue(property, out Vector4 v) ? v : fallback;
    public bool HasVector(string property) => vectors.ContainsKey(property);
    /// <summary>A named picture ("Textures/Blood" or "generated:noise") that an effect shader samples.</summary>
    public void SetTexture(string property, string texture) { textures[property] = texture; Version++; }
    public string GetTexture(string property) => textures.TryGetValue(property, out string? v) ? v : "";

    /// <summary>The float property that fades the whole surface out evenly: 0 solid, 1 gone (a body the camera is
    /// pressed up against).</summary>
    public const string FadeProperty = "_TransparencyMix";

    /// <summary>How far the surface has faded, 0..1, read from <see cref="FadeProperty"/>.</summary>
    public float Fade => Math.Clamp(GetFloat(FadeProperty), 0f, 1f);

    /// <summary>How far the surface has dissolved, 0..1, read from <see cref="dissolveProperty"/>.</summary>
    public float Dissolve => Math.Clamp(GetFloat(dissolveProperty), 0f, 1f);
}

internal sealed class MaterialLoader : Content.RecordLoader<Material>
{
    protected override Material Loaded(Material record, Content.RecordSource source)
    {
        if (record.name.Length == 0) record.name = source.ResourcePath;
        return record;
    }
}
