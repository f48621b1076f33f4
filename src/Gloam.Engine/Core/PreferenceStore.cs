using System.Buffers;

namespace Gloam.Engine.Core;

/// <summary>
/// String keys with integer, float or text values, kept in one JSON file. Reading never fails: what the file holds
/// that makes no sense reads as the key's default and is reported once (see <see cref="PreferenceReader"/>); a
/// damaged file is moved aside under a name of its own and what could be read of it is written back. Writes are
/// flushed to the disk and then renamed over the file, so a crash or a kill mid-save leaves the old file.
/// Two copies of the game may share one file: each save takes an OS lock beside it, reads the file again and
/// writes it with only this copy's changes applied, so neither copy's keys are lost; for one key the later save
/// wins.
/// </summary>
public sealed class PreferenceStore
{
    private static readonly TimeSpan DefaultLockWait = TimeSpan.FromSeconds(2);

    private Dictionary<string, PreferenceValue> values = new(StringComparer.Ordinal);
    /// <summary>What this copy set (a value) or deleted (null) since its last save: all that a save puts over the
    /// file as it finds it.</summary>
    private readonly Dictionary<string, PreferenceValue?> changes = new(StringComparer.Ordinal);
    private bool deletedAll;
    private bool dirty;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly List<string> problems = new();
    private readonly List<string> sortedKeys = new();
    private readonly ArrayBufferWriter<byte> text = new();
    private readonly TimeSpan lockWait;
    private PreferenceFileLock.Outcome lockOutcome;

    public PreferenceStore(string filePath) : this(filePath, DefaultLockWait) { }

    internal PreferenceStore(string filePath, TimeSpan lockWait)
    {
        FilePath = filePath;
        this.lockWait = lockWait;
        Open();
    }

    public string FilePath { get; }

    private string LockPath => FilePath + ".lock";

    /// <summary>Where the game keeps its preferences: $XDG_DATA_HOME/Gloam, else ~/.local/share/Gloam.</summary>
    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Gloam", "prefs.json");
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>Whether the key holds a value of that kind: a key of the wrong kind reads as its fallback.</summary>
    public bool HasInt(string key) => values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int;
    public bool HasFloat(string key) => values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float;
    public bool HasString(string key) => values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text;

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : fallback;

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Text ? v.Text : fallback;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) { Log.Write($"Refused a non-finite preference {PreferenceReader.Shown(key)}"); return; }
        Set(key, PreferenceValue.Of(value));
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (value.Length > PreferenceReader.MaxTextLength)
        {
            Log.Write($"Refused preference {PreferenceReader.Shown(key)}: {value.Length} characters, over the {PreferenceReader.MaxTextLength} kept");
            return;
        }
        Set(key, PreferenceValue.Of(WellFormed(value)));
    }

    public void DeleteKey(string key)
    {
        if (!values.Remove(key)) return;
        changes[key] = null;
        dirty = true;
    }

    public void DeleteAll()
    {
        values.Clear();
        changes.Clear();
        deletedAll = true;
        dirty = true;
    }

    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Writes the file if anything changed since the last save, over what the file holds by then; false
    /// when it could not be written (the changes are kept for the next save).</summary>
    public bool Save()
    {
        if (!dirty) return true;
        try
        {
            string? dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Could not save preferences to {FilePath}: {e.Message}");
            return false;
        }
        using PreferenceFileLock? held = TakeLock();
        if (held is null && lockOutcome == PreferenceFileLock.Outcome.Busy)
        {
            Log.Write($"Could not save preferences to {FilePath}: another copy of the game kept them locked for {lockWait.TotalSeconds:0.#} s; the changes wait for the next save");
            return false;
        }
        Dictionary<string, PreferenceValue> merged = deletedAll ? new(StringComparer.Ordinal) : Load(out _);
        foreach (var (key, change) in changes)
        {
            if (change is { } value) merged[key] = value;
            else merged.Remove(key);
        }
        if (!Write(merged)) return false;
        values = merged;
        changes.Clear();
        deletedAll = false;
        dirty = false;
        return true;
    }

    /// <summary>Every value on one line, in the file's own layout: what a session starts from, kept with its
    /// recording so that a replay starts from the same settings and save.</summary>
    public string ToJson()
    {
        var line = new ArrayBufferWriter<byte>();
        PreferenceFile.Format(line, values, new List<string>(), indented: false);
        return System.Text.Encoding.UTF8.GetString(line.WrittenSpan);
    }

    private void Set(string key, PreferenceValue value)
    {
        if (key.Length > PreferenceReader.MaxKeyLength || WellFormed(key) != key)
        {
            Log.Write($"Refused preference {PreferenceReader.Shown(key)}: a key must be text of at most {PreferenceReader.MaxKeyLength} characters");
            return;
        }
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        changes[key] = value;
        dirty = true;
    }

    /// <summary>Reads the file at start, after clearing away a half-written one that a killed save left; a damaged
    /// file is written back at once with what could be read of it.</summary>
    private void Open()
    {
        string temp = PreferenceFile.TempPath(FilePath);
        if (!File.Exists(FilePath) && !File.Exists(temp)) return;
        using PreferenceFileLock? held = TakeLock();
        // Only while the lock is held is a temporary file surely no other copy's save in progress.
        if (held is not null) PreferenceFile.TryDelete(temp);
        values = Load(out bool damaged);
        if (!damaged) return;
        dirty = true;
        if (held is not null && Write(values)) dirty = false;
    }

    /// <summary>What the file holds now, as far as it can be read; a damaged file is moved aside.</summary>
    private Dictionary<string, PreferenceValue> Load(out bool damaged)
    {
        var read = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        damaged = false;
        string? damage;
        try
        {
            byte[]? bytes = PreferenceFile.ReadCapped(FilePath, out bool cut);
            if (bytes is null) return read;
            problems.Clear();
            damage = PreferenceReader.Read(bytes, cut, read, problems);
            foreach (string problem in problems) Report($"Preferences {FilePath}: {problem}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            damage = $"it cannot be read: {e.Message}";
        }
        if (damage is null) return read;
        damaged = true;
        string aside;
        try { aside = PreferenceFile.KeepAside(FilePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = $"nothing (it could not be moved: {e.Message})"; }
        Log.Write($"Preferences file {FilePath} is damaged ({damage}); kept it as {aside}, read {read.Count} value(s) from it, the rest start from their defaults");
        return read;
    }

    private bool Write(Dictionary<string, PreferenceValue> all)
    {
        text.ResetWrittenCount();
        PreferenceFile.Format(text, all, sortedKeys);
        try
        {
            PreferenceFile.WriteWhole(FilePath, text.WrittenSpan);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Could not save preferences to {FilePath}: {e.Message}");
            return false;
        }
    }

    /// <summary>The lock beside the file, or null: then another copy holds it (see <see cref="lockOutcome"/>), or
    /// the folder allows no lock file, and the store goes on without it.</summary>
    private PreferenceFileLock? TakeLock()
    {
        PreferenceFileLock? held = PreferenceFileLock.Take(LockPath, lockWait, out lockOutcome, out string reason);
        if (held is null && lockOutcome == PreferenceFileLock.Outcome.Unavailable)
            Report($"Preferences {FilePath}: no lock file beside them ({reason}); another copy of the game could write them at the same time");
        return held;
    }

    /// <summary>Each problem once per run: the file is read again before every save.</summary>
    private void Report(string line)
    {
        if (reported.Add(line)) Log.Write(line);
    }

    /// <summary>The text with any lone surrogate replaced, so that it can be written to the file and read back the
    /// same.</summary>
    private static string WellFormed(string s) =>
        s.AsSpan().IndexOfAnyInRange('\uD800', '\uDFFF') < 0 ? s : System.Text.Encoding.UTF8.GetString(System.Text.Encoding.UTF8.GetBytes(s));
}
