namespace Gloam.Engine.Core;

/// <summary>
/// An OS lock on a file beside the preferences, held while one copy of the game reads, merges and writes them, so
/// that two copies on one preference file take turns. The operating system lets go of it when the holder exits or
/// is killed, so a lock is never left behind; the file itself stays, empty, and means nothing on its own.
/// </summary>
internal sealed class PreferenceFileLock : IDisposable
{
    public enum Outcome { Held, Busy, Unavailable }

    private static readonly TimeSpan Retry = TimeSpan.FromMilliseconds(2);

    private readonly FileStream stream;

    private PreferenceFileLock(FileStream stream) => this.stream = stream;

    /// <summary>Waits up to <paramref name="wait"/> for the lock; null when another holder kept it all that time
    /// (<see cref="Outcome.Busy"/>) or the lock file cannot be made at all (<see cref="Outcome.Unavailable"/>,
    /// with the reason).</summary>
    public static PreferenceFileLock? Take(string path, TimeSpan wait, out Outcome outcome, out string reason)
    {
        long deadline = Environment.TickCount64 + (long)wait.TotalMilliseconds;
        while (true)
        {
            try
            {
                var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                (outcome, reason) = (Outcome.Held, "");
                return new PreferenceFileLock(stream);
            }
            catch (Exception e) when (e is UnauthorizedAccessException or DirectoryNotFoundException or PathTooLongException)
            {
                (outcome, reason) = (Outcome.Unavailable, e.Message);
                return null;
            }
            catch (IOException e)
            {
                if (Environment.TickCount64 >= deadline)
                {
                    (outcome, reason) = (Outcome.Busy, e.Message);
                    return null;
                }
                Thread.Sleep(Retry);
            }
        }
    }

    public void Dispose() => stream.Dispose();
}
