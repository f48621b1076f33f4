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
        var stream = new YamlStream();
        try
        {
            using var reader = new StreamReader(file);
            stream.Load(reader);
        }
        catch (YamlDotNet.Core.YamlException e)
        {
            throw new ContentException(file, (int)e.Start.Line, $"YAML syntax: {e.InnerException?.Message ?? e.Message}");
        }
        if (stream.Documents.Count == 0 || stream.Documents[0].RootNode is not YamlMappingNode map)
            throw new ContentException(file, 1, $"a {typeof(T).Name} file is a mapping of its fields");
        var record = new T();
        foreach (var (field, plan) in ValueReader.Fields(typeof(T), map, file, typeof(T).Name))
            field.SetValue(record, plan.Make(new BuildContext(file, null!, null), null!));
        return Loaded(record, resourcePath);
    }

    /// <summary>A last look at the record once its fields are set.</summary>
    protected virtual T Loaded(T record, string resourcePath) => record;
}
