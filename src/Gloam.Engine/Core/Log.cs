namespace Gloam.Engine.Core;

/// <summary>
/// The engine's log: plain lines, no levels. Lines go to the console when <see cref="ToConsole"/> is set and are
/// kept in a bounded history that tests read.
/// </summary>
public static class Log
{
    private const int HistoryLimit = 20000;
    private static readonly List<string> history = new();
    private static readonly object gate = new();

    public static bool ToConsole { get; set; }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public static event Action<string>? Written;

    public static void Write(string line)
    {
        lock (gate)
        {
            if (history.Count >= HistoryLimit) history.RemoveRange(0, HistoryLimit / 2);
            history.Add(line);
        }
        if (ToConsole) Console.WriteLine(line);
        Written?.Invoke(line);
    }

    public static IReadOnlyList<string> Lines
    {
        get { lock (gate) return history.ToArray(); }
    }

    public static bool Contains(string fragment)
    {
        lock (gate)
        {
            foreach (string l in history)
                if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        }
        return false;
    }

    public static void Clear()
    {
        lock (gate) history.Clear();
    }
}
