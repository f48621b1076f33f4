using YamlDotNet.RepresentationModel;

namespace Gloam.Engine.Content;

/// <summary>
/// A resource that is one record of designer fields in a YAML file (materials, sound recipes, rigs):
/// the file's top-level mapping sets the record's public fields, checked like a component's.
/// </summary>
public abstract class RecordLoader<T> : Core.ResourceLoader where T : class, new()
{
    public override Type AssetType => typeof(T);
    public override IReadOnlyList<string> Extensions { get; } = [".yaml"];

    public override object Load(string file, string resourcePath)
    {
        if (ContentYaml.ReadRoot(file) is not YamlMappingNode map)
            throw new ContentException(file, 1, $"a {typeof(T).Name} file is a mapping of its fields");
        var record = new T();
        var lines = new Dictionary<object, int>(ReferenceEqualityComparer.Instance) { [record] = ValueReader.Line(map) };
        var ctx = new BuildContext(file, null!, null) { Lines = lines };
        foreach (var (field, plan) in ValueReader.Fields(typeof(T), map, file, typeof(T).Name))
            field.SetValue(record, plan.Make(ctx, null!));
        return Loaded(record, new RecordSource(file, resourcePath, lines));
    }

    /// <summary>A last look at the record once its fields are set; a problem is thrown with <see cref="RecordSource.Error"/>.</summary>
    protected virtual T Loaded(T record, RecordSource source) => record;
}

/// <summary>Where a record resource was read: its file, and the line each record or list inside it was written on.</summary>
public sealed class RecordSource
{
    private readonly Dictionary<object, int> lines;

    internal RecordSource(string file, string resourcePath, Dictionary<object, int> lines)
    {
        File = file;
        ResourcePath = resourcePath;
        this.lines = lines;
    }

    public string File { get; }
    public string ResourcePath { get; }

    /// <summary>The line a record or list of this file starts on; the first line for anything else.</summary>
    public int LineOf(object part) => lines.TryGetValue(part, out int line) ? line : 1;

    /// <summary>A problem at the line of <paramref name="part"/>.</summary>
    public ContentException Error(object part, string reason) => new(File, LineOf(part), reason);
}
