namespace Gloam.Engine.Hosting;

/// <summary>A preference file in a throw-away folder of its own, removed on dispose: for runs that must neither read
/// nor touch the player's own preferences and save (tests, a watched scripted route).</summary>
public sealed class ScratchPreferences : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("gloam-prefs-").FullName;

    public string Path => System.IO.Path.Combine(folder, "prefs.json");

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
