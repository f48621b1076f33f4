using System.Numerics;
using Gloam.Engine.Mathematics;

namespace Gloam.Engine.Rendering;

/// <summary>
/// Surface look, shared by every renderer that names it ("Materials/Concrete"). Asking a renderer for its own
/// material makes a copy, so that one crate can fade or dissolve without touching the others.
/// Named properties beyond the fixed ones drive the looks in <see cref="effects"/> and the shared table
/// ("Settings/MaterialEffects"): a behaviour sets "_NoiseCut" and the backend draws what content says it means.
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
    /// <summary>Added to the picture instead of laid over it (glows, holograms); only for transparent materials.</summary>
    public bool additive;
    /// <summary>What this material's named values look like, before the shared table's; an entry naming only its
    /// property takes the table's.</summary>
    public List<MaterialEffect> effects = new();

    private Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    private Dictionary<string, string> textures = new(StringComparer.Ordinal);

    /// <summary>Changes with every property change, so a backend can cache what it derives.</summary>
    public int Version { get; private set; }

    /// <summary>Changes only when a property is set for the first time: the set of names the effects depend on.</summary>
    private int namesVersion;
    private IReadOnlyList<MaterialEffect>? resolved;
    private (int names, string dissolve, MaterialEffectTable? table) resolvedFor;

    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        m.floats = new Dictionary<string, float>(floats, StringComparer.Ordinal);
        m.colors = new Dictionary<string, Color>(colors, StringComparer.Ordinal);
        m.vectors = new Dictionary<string, Vector4>(vectors, StringComparer.Ordinal);
        m.textures = new Dictionary<string, string>(textures, StringComparer.Ordinal);
        m.effects = new List<MaterialEffect>(effects);
        m.resolved = null;
        return m;
    }

    /// <summary>Takes every value of <paramref name="source"/> (none set for null) in place, building nothing new
    /// once this material has held as many values: a pooled copy's private material goes back to its first look.</summary>
    public void ResetTo(Material? source)
    {
        source ??= Blank;
        bool sameNames = SameKeys(floats, source.floats) && SameKeys(colors, source.colors);
        name = source.name;
        color = source.color;
        emission = source.emission;
        texture = source.texture;
        tiling = source.tiling;
        transparent = source.transparent;
        lit = source.lit;
        reflection = source.reflection;
        dissolveProperty = source.dissolveProperty;
        dissolveTexture = source.dissolveTexture;
        dissolveEdge = source.dissolveEdge;
        additive = source.additive;
        if (!SameList(effects, source.effects))
        {
            effects.Clear();
            effects.AddRange(source.effects);
            resolved = null;
        }
        Refill(floats, source.floats);
        Refill(colors, source.colors);
        Refill(vectors, source.vectors);
        Refill(textures, source.textures);
        if (!sameNames) namesVersion++;
        Version++;
    }

    private static readonly Material Blank = new();

    private static bool SameKeys<T>(Dictionary<string, T> a, Dictionary<string, T> b)
    {
        if (a.Count != b.Count) return false;
        foreach (KeyValuePair<string, T> kv in b)
            if (!a.ContainsKey(kv.Key)) return false;
        return true;
    }

    private static bool SameList(List<MaterialEffect> a, List<MaterialEffect> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (!ReferenceEquals(a[i], b[i])) return false;
        return true;
    }

    private static void Refill<T>(Dictionary<string, T> into, Dictionary<string, T> from)
    {
        into.Clear();
        foreach (KeyValuePair<string, T> kv in from) into[kv.Key] = kv.Value;
    }

    public void SetFloat(string property, float value)
    {
        if (floats.TryAdd(property, value)) namesVersion++;
        else floats[property] = value;
        Version++;
    }

    public float GetFloat(string property, float fallback = 0f) => floats.TryGetValue(property, out float v) ? v : fallback;
    public bool HasFloat(string property) => floats.ContainsKey(property);
    public void SetColor(string property, Color value)
    {
        if (colors.TryAdd(property, value)) namesVersion++;
        else colors[property] = value;
        Version++;
    }
    public bool HasColor(string property) => colors.ContainsKey(property);
    public Color GetColor(string property, Color fallback) => colors.TryGetValue(property, out Color v) ? v : fallback;
    public void SetVector(string property, Vector4 value) { vectors[property] = value; Version++; }
    public Vector4 GetVector(string property, Vector4 fallback) => vectors.TryGetValue(property, out Vector4 v) ? v : fallback;
    public bool HasVector(string property) => vectors.ContainsKey(property);
    /// <summary>A named picture ("Textures/Blood" or "generated:noise") that an effect shader samples.</summary>
    public void SetTexture(string property, string texture) { textures[property] = texture; Version++; }
    public string GetTexture(string property) => textures.TryGetValue(property, out string? v) ? v : "";

    /// <summary>The named picture that takes the place of <see cref="texture"/> when a behaviour sets it (a sprite
    /// swapped in at run time).</summary>
    public const string MainTextureProperty = "_MainTex";

    /// <summary>The picture the surface shows: <see cref="MainTextureProperty"/> when set, else <see cref="texture"/>.</summary>
    public string MainTexture => textures.TryGetValue(MainTextureProperty, out string? v) && v.Length > 0 ? v : texture;

    /// <summary>The float property that fades the whole surface out evenly: 0 solid, 1 gone (a body the camera is
    /// pressed up against).</summary>
    public const string FadeProperty = "_TransparencyMix";

    /// <summary>How far the surface has faded, 0..1, read from <see cref="FadeProperty"/>.</summary>
    public float Fade => Math.Clamp(GetFloat(FadeProperty), 0f, 1f);

    /// <summary>How far the surface has dissolved, 0..1, read from <see cref="dissolveProperty"/>.</summary>
    public float Dissolve => Math.Clamp(GetFloat(dissolveProperty), 0f, 1f);

    /// <summary>Whether any named value is set or any effect listed: such a surface may change from frame to frame.</summary>
    public bool HasEffectValues => effects.Count > 0 || floats.Count > 0 || colors.Count > 0;

    /// <summary>Every look this material's values drive, in the order they apply, with the shared table's.</summary>
    public IReadOnlyList<MaterialEffect> Effects => EffectsWith(MaterialEffectTable.Shared);

    /// <summary>
    /// This material's <see cref="effects"/>; then its dissolve (<see cref="dissolveProperty"/>) and its even fade
    /// (<see cref="FadeProperty"/>) unless those name them already; then, for every value set on it that is still
    /// undrawn, the table's meaning of that name.
    /// </summary>
    public IReadOnlyList<MaterialEffect> EffectsWith(MaterialEffectTable table)
    {
        if (resolved is not null && resolvedFor == (namesVersion, dissolveProperty, table)) return resolved;
        var list = new List<MaterialEffect>(effects.Count + 2);
        var drawn = new HashSet<string>(StringComparer.Ordinal);
        foreach (MaterialEffect e in effects)
        {
            MaterialEffect? use = e.kind == MaterialEffectKind.Table ? FromTable(e, table) : e;
            if (use is null) continue;
            list.Add(use);
            drawn.Add(use.property);
        }
        if (dissolveProperty.Length > 0 && drawn.Add(dissolveProperty))
            list.Add(new MaterialEffect { property = dissolveProperty, kind = MaterialEffectKind.Dissolve, texture = dissolveTexture, color = dissolveEdge });
        if (drawn.Add(FadeProperty)) list.Add(new MaterialEffect { property = FadeProperty, kind = MaterialEffectKind.Fade });
        foreach (string name in floats.Keys) AddShared(name, table, list, drawn);
        foreach (string name in colors.Keys) AddShared(name, table, list, drawn);
        resolved = list;
        resolvedFor = (namesVersion, dissolveProperty, table);
        return list;
    }

    /// <summary>The table's effect for an entry that names only its property, keeping the entry's part.</summary>
    internal static MaterialEffect? FromTable(MaterialEffect entry, MaterialEffectTable table)
    {
        MaterialEffect? shared = table.Find(entry.property);
        if (shared is null) return null;
        if (entry.part.Length == 0) return shared;
        MaterialEffect own = shared.Copy();
        own.part = entry.part;
        return own;
    }

    private static void AddShared(string name, MaterialEffectTable table, List<MaterialEffect> list, HashSet<string> drawn)
    {
        if (drawn.Contains(name)) return;
        MaterialEffect? shared = table.Find(name);
        if (shared is null) return;
        list.Add(shared);
        drawn.Add(name);
    }
}

internal sealed class MaterialLoader : Content.RecordLoader<Material>
{
    protected override Material Loaded(Material record, Content.RecordSource source)
    {
        if (record.name.Length == 0) record.name = source.ResourcePath;
        MaterialEffectTable table = MaterialEffectTable.Shared;
        foreach (MaterialEffect e in record.effects)
        {
            if (e.property.Length == 0 && e.kind == MaterialEffectKind.Table) throw source.Error(e, "a material effect needs a property or a kind");
            if (e.kind == MaterialEffectKind.Table && table.Find(e.property) is null)
                throw source.Error(e, $"no material effect '{e.property}' in {MaterialEffectTable.ResourcePath}; give it a kind here or add it there");
        }
        return record;
    }
}
