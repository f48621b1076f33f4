using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Gloam.Engine.Core;

/// <summary>
/// String keys with integer, float or text values, kept in one JSON file. Writes are atomic (a temporary file,
/// then a rename), so a crash mid-save leaves the old file. A file that cannot be read is moved aside, reported,
/// and the store starts from defaults; nothing is lost that was readable.
/// </summary>
public sealed class PreferenceStore
{
    private enum Kind { Int, Float, Text }

    private readonly Dictionary<string, (Kind Kind, string Value)> values = new(StringComparer.Ordinal);
    private bool dirty;
    private readonly List<string> sortedKeys = new();

    public PreferenceStore(string filePath)
    {
        FilePath = filePath;
        Read();
    }

    public string FilePath { get; }

    /// <summary>Where the game keeps its preferences: $XDG_DATA_HOME/Gloam, else ~/.local/share/Gloam.</summary>
    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        string root = !string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg)
            ? xdg
            : System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return System.IO.Path.Combine(root, "Gloam", "prefs.json");
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int fallback = 0) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Int && int.TryParse(v.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i) ? i : fallback;

    public float GetFloat(string key, float fallback = 0f) =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Float && float.TryParse(v.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) ? f : fallback;

    public string GetString(string key, string fallback = "") =>
        values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? v.Value : fallback;

    public void SetInt(string key, int value) => Set(key, Kind.Int, value.ToString(CultureInfo.InvariantCulture));

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) { Log.Write($"Refused a non-finite preference {key}"); return; }
        Set(key, Kind.Float, value.ToString("R", CultureInfo.InvariantCulture));
    }

    public void SetString(string key, string value) => Set(key, Kind.Text, value ?? "");

    public void DeleteKey(string key) { if (values.Remove(key)) dirty = true; }

    public void DeleteAll() { values.Clear(); dirty = true; }

    public IEnumerable<string> Keys => values.Keys;

    /// <summary>Writes the file if anything changed since the last save.</summary>
    public void Save()
    {
        if (!dirty) return;
        try
        {
            string? dir = System.IO.Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string tmp = FilePath + ".tmp";
            // Written straight out rather than through a document tree: a checkpoint saves in the middle of play.
            using (var file = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
                WriteAll(json);
            File.Move(tmp, FilePath, overwrite: true);
            dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Could not save preferences to {FilePath}: {e.Message}");
        }
    }

    /// <summary>Every value on one line, in the file's own layout: what a session starts from, kept with its
    /// recording so that a replay starts from the same settings and save.</summary>
    public string ToJson()
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer)) WriteAll(json);
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void WriteAll(Utf8JsonWriter json)
    {
        json.WriteStartObject();
        WriteSection(json, "int", Kind.Int);
        WriteSection(json, "float", Kind.Float);
        WriteSection(json, "string", Kind.Text);
        json.WriteEndObject();
    }

    private void WriteSection(Utf8JsonWriter json, string name, Kind kind)
    {
        json.WriteStartObject(name);
        sortedKeys.Clear();
        foreach (var (key, entry) in values)
            if (entry.Kind == kind) sortedKeys.Add(key);
        sortedKeys.Sort(StringComparer.Ordinal);
        foreach (string key in sortedKeys)
        {
            string value = values[key].Value;
            switch (kind)
            {
                case Kind.Int: json.WriteNumber(key, int.Parse(value, CultureInfo.InvariantCulture)); break;
                case Kind.Float: json.WriteNumber(key, float.Parse(value, CultureInfo.InvariantCulture)); break;
                default: json.WriteString(key, value); break;
            }
        }
        json.WriteEndObject();
    }

    private void Set(string key, Kind kind, string value)
    {
        if (values.TryGetValue(key, out var old) && old.Kind == kind && old.Value == value) return;
        values[key] = (kind, value);
        dirty = true;
    }

    private void Read()
    {
        if (!File.Exists(FilePath)) return;
        try
        {
            JsonNode? root = JsonNode.Parse(File.ReadAllText(FilePath));
            if (root is not JsonObject obj) throw new FormatException("the top level is not an object");
            ReadSection(obj, "int", Kind.Int);
            ReadSection(obj, "float", Kind.Float);
            ReadSection(obj, "string", Kind.Text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException)
        {
            values.Clear();
            string aside = FilePath + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(FilePath, aside, overwrite: true); }
            catch (IOException) { aside = "(could not move it)"; }
            Log.Write($"Preferences file {FilePath} is damaged ({e.Message}); kept it as {aside} and started from defaults");
        }
    }

    private void ReadSection(JsonObject root, string name, Kind kind)
    {
        if (root[name] is not JsonObject section) return;
        foreach (var (key, node) in section)
        {
            if (node is not JsonValue v) throw new FormatException($"{name}.{key} is not a plain value");
            string text = kind switch
            {
                Kind.Int => v.GetValue<int>().ToString(CultureInfo.InvariantCulture),
                Kind.Float => v.GetValue<float>().ToString("R", CultureInfo.InvariantCulture),
                _ => v.GetValue<string>(),
            };
            values[key] = (kind, text);
        }
    }
}
