using Gloam.Engine.Content;

namespace Gloam.Engine.Rendering;

/// <summary>
/// What each named material value means when a material does not say ("Settings/MaterialEffects"): a material
/// that lists an effect by its property alone takes it from here, and a value a behaviour sets on a material that
/// lists nothing for it is drawn the way this table says.
/// </summary>
public sealed class MaterialEffectTable
{
    public const string ResourcePath = "Settings/MaterialEffects";

    public List<MaterialEffect> effects = new();
    /// <summary>Names that tune a look without drawing one of their own (a dither's cell size, a noise's speed).</summary>
    public List<string> parameters = new();

    private Dictionary<string, MaterialEffect> byProperty = new(StringComparer.Ordinal);

    public MaterialEffect? Find(string property) => byProperty.GetValueOrDefault(property);

    public IEnumerable<string> Properties => byProperty.Keys;

    /// <summary>Whether a name is drawn by this table or listed as a parameter.</summary>
    public bool Knows(string property) => byProperty.ContainsKey(property) || parameters.Contains(property, StringComparer.Ordinal);

    /// <summary>The table of the content in use; empty when the content has none. Looked up once per content
    /// folder, since every draw asks.</summary>
    public static MaterialEffectTable Shared
    {
        get
        {
            string root = Core.Resources.ContentRoot;
            if (shared is not null && ReferenceEquals(sharedRoot, root)) return shared;
            MaterialEffectTable table = Core.Resources.HasLoaderFor(typeof(MaterialEffectTable)) && Core.Resources.Exists<MaterialEffectTable>(ResourcePath)
                ? Core.Resources.LoadOrThrow<MaterialEffectTable>(ResourcePath)
                : Empty;
            sharedRoot = root;
            shared = table;
            return table;
        }
    }

    private static readonly MaterialEffectTable Empty = new();
    private static MaterialEffectTable? shared;
    private static string? sharedRoot;

    internal void Index(RecordSource? source)
    {
        byProperty = new Dictionary<string, MaterialEffect>(StringComparer.Ordinal);
        foreach (MaterialEffect e in effects)
        {
            if (e.property.Length == 0) throw Fail(source, e, "a shared material effect needs a property");
            if (e.kind == MaterialEffectKind.Table) throw Fail(source, e, $"'{e.property}' needs a kind");
            if (!byProperty.TryAdd(e.property, e)) throw Fail(source, e, $"'{e.property}' is listed twice");
        }
    }

    private static Exception Fail(RecordSource? source, object part, string reason) =>
        source is null ? new InvalidOperationException(reason) : source.Error(part, reason);

    /// <summary>A table built in code (tests, tools).</summary>
    public static MaterialEffectTable Of(params MaterialEffect[] effects)
    {
        var t = new MaterialEffectTable { effects = [.. effects] };
        t.Index(null);
        return t;
    }
}

internal sealed class MaterialEffectTableLoader : RecordLoader<MaterialEffectTable>
{
    protected override MaterialEffectTable Loaded(MaterialEffectTable record, RecordSource source)
    {
        record.Index(source);
        return record;
    }
}
