namespace Gloam.Engine.Core;

/// <summary>
/// Turns a file under the content folder into an asset of one type. Loaders are found by reflection in the
/// registered assemblies; each needs a parameterless constructor.
/// </summary>
public abstract class ResourceLoader
{
    public abstract Type AssetType { get; }

    /// <summary>File extensions tried in order after the resource path, such as ".yaml".</summary>
    public abstract IReadOnlyList<string> Extensions { get; }

    /// <summary>Reads one file; throws <see cref="Content.ContentException"/> with the file and line when it is malformed.
    /// May run on a worker thread for background loads, so it must not touch the scene.</summary>
    public abstract object Load(string file, string resourcePath);
}

/// <summary>A plain text resource: language tables, subtitle tables, the difficulty table, gamepad profiles.</summary>
public sealed class TextAsset(string text, string path)
{
    public string Text { get; } = text;
    public string Path { get; } = path;
    public override string ToString() => Text;
}

internal sealed class TextAssetLoader : ResourceLoader
{
    public override Type AssetType => typeof(TextAsset);
    public override IReadOnlyList<string> Extensions { get; } = [".txt", ".tsv", ".csv"];
    public override object Load(string file, string resourcePath) => new TextAsset(Content.ContentText.Read(file), resourcePath);
}
