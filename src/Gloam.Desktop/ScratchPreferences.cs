namespace Gloam.Desktop;

/// <summary>A preference file in a folder of its own that is deleted afterwards.</summary>
internal sealed class ScratchPreferences : IDisposable
{
    private readonly string folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gloam-route-" + Guid.NewGuid().ToString("N"));

    public ScratchPreferences() => Directory.CreateDirectory(folder);

    public string Path => System.IO.Path.Combine(folder, "prefs.json");

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
