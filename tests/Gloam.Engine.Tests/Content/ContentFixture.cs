/*
 * Collects files through chained With calls and starts hosts that read them; the caller disposes
 * of each host, as the fixture only deletes its folder.
 */
using Gloam.Engine.Hosting;

namespace Gloam.Engine.Tests.Content;

/// <summary>A throw-away content folder for inline YAML fixtures, with an engine that knows the test components.</summary>
public sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        Root = Directory.CreateTempSubdirectory("gloam-content-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "Scenes"));
    }

    public string Root { get; }

    public ContentFixture With(string resourcePath, string text)
    {
        string file = Path.Combine(Root, resourcePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Raw string literals carry the line endings of their source file, so they are made the
        // same here.
        File.WriteAllText(file, text.ReplaceLineEndings("\n"));
        return this;
    }

    public HeadlessHost Host() => new(new HostSettings { ContentRoot = Root, Assemblies = [typeof(ContentFixture).Assembly] });

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
