/*
 * Checks that the sweep deletes scratch folders whose process is gone and spares the others, and
 * that disposing a scratch deletes its folder. The sweep test builds folders of different age and
 * lock state under its own root, then sweeps once.
 */
using Gloam.Engine.Hosting;

namespace Gloam.Engine.Tests.Hosting;

public sealed class ScratchPreferencesTests : IDisposable
{
    private readonly string root = Directory.CreateTempSubdirectory("gloam-sweep-test-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Fact]
    public void OnlyTheFoldersOfProcessesThatAreGoneAreSwept()
    {
        string dead = Folder("dead", minutesAgo: 5, withLock: true);
        string live = Folder("live", minutesAgo: 5, withLock: true);
        // Its owner file is not held, but the folder is brand new, as when a process has yet to
        // take its lock, so its age must spare it.
        string starting = Folder("starting", minutesAgo: 0, withLock: true);
        string unlockedRecent = Folder("unlocked", minutesAgo: 5, withLock: false);
        // Without an owner file only age decides: 5 minutes is too recent, 3 * 24 * 60 = 4320
        // minutes is not.
        string unlockedOld = Folder("old", minutesAgo: 3 * 24 * 60, withLock: false);
        // As old as the swept one, but without the prefix, so it must stay.
        string other = Directory.CreateDirectory(Path.Combine(root, "something-else")).FullName;
        Directory.SetLastWriteTimeUtc(other, DateTime.UtcNow.AddDays(-3));

        // The open handle is all that sets live apart from dead, so it must last through the
        // sweep.
        using (new FileStream(Path.Combine(live, ScratchPreferences.OwnerFile), FileMode.Open, FileAccess.ReadWrite, FileShare.None))
            ScratchPreferences.SweepAbandoned(root);

        Assert.False(Directory.Exists(dead));
        Assert.False(Directory.Exists(unlockedOld));
        Assert.True(Directory.Exists(live));
        Assert.True(Directory.Exists(starting));
        Assert.True(Directory.Exists(unlockedRecent));
        Assert.True(Directory.Exists(other));
    }

    [Fact]
    public void AScratchFolderIsGoneAfterDispose()
    {
        var scratch = new ScratchPreferences();
        string folder = Path.GetDirectoryName(scratch.Path)!;
        Assert.True(Directory.Exists(folder));
        scratch.Dispose();
        Assert.False(Directory.Exists(folder));
    }

    private string Folder(string name, int minutesAgo, bool withLock)
    {
        string dir = Directory.CreateDirectory(Path.Combine(root, ScratchPreferences.Prefix + name)).FullName;
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{}");
        if (withLock) File.WriteAllText(Path.Combine(dir, ScratchPreferences.OwnerFile), "");
        // Set last, because creating files in the folder renews its write time.
        Directory.SetLastWriteTimeUtc(dir, DateTime.UtcNow.AddMinutes(-minutesAgo));
        return dir;
    }
}
