namespace Gloam.Engine.Hosting;

/// <summary>A preference file in a throw-away folder of its own, removed on dispose: for runs that must neither read
/// nor touch the player's own preferences and save (tests, a watched scripted route). A host that is killed cannot
/// remove its folder, so each folder holds an OS lock on a file in it while in use, and the first scratch folder a
/// process makes sweeps away the folders whose lock nobody holds any more.</summary>
public sealed class ScratchPreferences : IDisposable
{
    internal const string Prefix = "gloam-prefs-", OwnerFile = "in-use.lock";

    /// <summary>How old a folder must be before it is swept: its maker may be between making it and locking it.</summary>
    private static readonly TimeSpan Settle = TimeSpan.FromMinutes(1);

    /// <summary>Folders from before the lock file was kept are swept once they are this old.</summary>
    private static readonly TimeSpan Unlocked = TimeSpan.FromDays(1);

    private static int swept;

    private readonly string folder;
    private readonly FileStream owner;

    public ScratchPreferences()
    {
        if (Interlocked.Exchange(ref swept, 1) == 0) SweepAbandoned(System.IO.Path.GetTempPath());
        folder = Directory.CreateTempSubdirectory(Prefix).FullName;
        owner = new FileStream(System.IO.Path.Combine(folder, OwnerFile), FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None);
    }

    public string Path => System.IO.Path.Combine(folder, "prefs.json");

    public void Dispose()
    {
        owner.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Removes the scratch folders under <paramref name="root"/> that no live process holds.</summary>
    internal static void SweepAbandoned(string root)
    {
        DateTime now = DateTime.UtcNow;
        IEnumerable<string> folders;
        try { folders = Directory.EnumerateDirectories(root, Prefix + "*"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (string dir in folders)
        {
            try
            {
                DateTime touched = Directory.GetLastWriteTimeUtc(dir);
                if (now - touched < Settle) continue;
                string ownerPath = System.IO.Path.Combine(dir, OwnerFile);
                if (File.Exists(ownerPath))
                {
                    // Taking the lock fails while its process lives; the OS dropped it if that process died.
                    using (new FileStream(ownerPath, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) { }
                }
                else if (now - touched < Unlocked) continue;
                Directory.Delete(dir, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
