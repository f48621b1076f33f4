/*
 * Writes the given files under a unique temporary folder, starts a host on it and clears the
 * static language state, so that each test begins with nothing loaded.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Game.Text;

namespace Gloam.Game.Tests.Text;

/// <summary>A host over a throw-away content folder holding the text files a test writes.</summary>
internal sealed class TextFixture : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "gloam-text-" + Guid.NewGuid().ToString("N"));

    public TextFixture(params (string Path, string Text)[] files)
    {
        foreach (var (path, text) in files)
        {
            string file = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, text);
        }
        // With no files given the loop creates nothing, yet the root must exist for the host and
        // for the delete in Dispose.
        Directory.CreateDirectory(root);
        Host = new HeadlessHost(new HostSettings { ContentRoot = root, Assemblies = [typeof(GetTranslate).Assembly] });
        Host.NewScene();
        GetTranslate.currentLanguage = "";
        TextManager.textTable = null;
    }

    public HeadlessHost Host { get; }
    public string Root => root;

    /// <summary>
    /// An empty name removes the preference, as on a first run, instead of storing an empty one.
    /// </summary>
    public static void Language(string name)
    {
        if (name.Length == 0) Prefs.DeleteKey("Language");
        else Prefs.SetString("Language", name);
    }

    public void Dispose()
    {
        // The host goes first, so it is finished with the folder before that is deleted.
        Host.Dispose();
        Directory.Delete(root, recursive: true);
    }
}
