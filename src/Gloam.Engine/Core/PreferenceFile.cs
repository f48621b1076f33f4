using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Gloam.Engine.Core;

/// <summary>The preference file on disk: read with a cap, written whole and flushed before it replaces the old one,
/// and moved aside under a name of its own when it is damaged.</summary>
internal static class PreferenceFile
{
    /// <summary>The most of a preference file that is read: the game's own file is a few kilobytes.</summary>
    public const int MaxBytes = 1 << 20;

    private const int MaxAsideNames = 1000;

    /// <summary>The file's first <see cref="MaxBytes"/> bytes, or null when there is no file; <paramref name="cut"/>
    /// tells that it goes on beyond them.</summary>
    public static byte[]? ReadCapped(string path, out bool cut)
    {
        cut = false;
        if (!File.Exists(path)) return null;
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var bytes = new byte[(int)Math.Min(MaxBytes + 1L, Math.Max(file.Length, 4096))];
        int count = 0;
        while (count < bytes.Length)
        {
            int read = file.Read(bytes, count, bytes.Length - count);
            if (read == 0) break;
            count += read;
            if (count == bytes.Length && count <= MaxBytes) Array.Resize(ref bytes, Math.Min(MaxBytes + 1, bytes.Length * 2));
        }
        cut = count > MaxBytes;
        Array.Resize(ref bytes, Math.Min(count, MaxBytes));
        return bytes;
    }

    /// <summary>Moves the file to "name.damaged-time", with a number after it when that name is taken, so that no
    /// earlier damaged copy is ever replaced; returns the new path.</summary>
    public static string KeepAside(string path)
    {
        string stem = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        for (int n = 1; n <= MaxAsideNames; n++)
        {
            string aside = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) && File.Exists(path))
            {
                // taken between the look and the move: try the next name
            }
        }
        throw new IOException($"{MaxAsideNames} damaged copies of it are kept already");
    }

    /// <summary>Writes the bytes beside the file, flushes them to the disk, then renames them over it, so that the
    /// file is always either the old one or the new one whole, even after a power cut.</summary>
    public static void WriteWhole(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = TempPath(path);
        try
        {
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static string TempPath(string path) => path + ".tmp";

    public static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>The file's text: three sections by kind, keys in order, so that a file changes only where a value
    /// did.</summary>
    public static void Format(IBufferWriter<byte> output, Dictionary<string, PreferenceValue> values, List<string> keys,
        bool indented = true)
    {
        using var json = new Utf8JsonWriter(output, new JsonWriterOptions { Indented = indented });
        json.WriteStartObject();
        WriteSection(json, "int", PreferenceKind.Int, values, keys);
        WriteSection(json, "float", PreferenceKind.Float, values, keys);
        WriteSection(json, "string", PreferenceKind.Text, values, keys);
        json.WriteEndObject();
    }

    private static void WriteSection(Utf8JsonWriter json, string name, PreferenceKind kind,
        Dictionary<string, PreferenceValue> values, List<string> keys)
    {
        json.WriteStartObject(name);
        keys.Clear();
        foreach (var (key, value) in values)
            if (value.Kind == kind) keys.Add(key);
        keys.Sort(StringComparer.Ordinal);
        foreach (string key in keys)
        {
            PreferenceValue value = values[key];
            switch (kind)
            {
                case PreferenceKind.Int: json.WriteNumber(key, value.Int); break;
                case PreferenceKind.Float: json.WriteNumber(key, value.Float); break;
                default: json.WriteString(key, value.Text); break;
            }
        }
        json.WriteEndObject();
    }
}
