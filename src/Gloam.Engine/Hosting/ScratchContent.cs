using System.Reflection;

namespace Gloam.Engine.Hosting;

/// <summary>A throw-away content folder for fixtures written inline beside a test, removed on dispose.</summary>
public sealed class ScratchContent : IDisposable
{
    public ScratchContent()
    {
        Root = Directory.CreateTempSubdirectory("gloam-content-").FullName;
        Directory.CreateDirectory(Path.Combine(Root, "Scenes"));
    }

    public string Root { get; }

    /// <summary>Writes a file at a path relative to the content root, such as "Scenes/Hall.yaml".</summary>
    public ScratchContent With(string relativePath, string text)
    {
        string file = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text.ReplaceLineEndings("\n"));
        return this;
    }

    /// <summary>Copies a file of the real content folder into the scratch one.</summary>
    public ScratchContent WithReal(string relativePath)
    {
        string from = Path.Combine(Core.ContentFolder.Find(), relativePath);
        return With(relativePath, File.ReadAllText(from));
    }

    public HeadlessHost Host(params Assembly[] assemblies) => new(new HostSettings { ContentRoot = Root, Assemblies = assemblies });

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}
