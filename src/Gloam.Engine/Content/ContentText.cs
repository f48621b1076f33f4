using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace Gloam.Engine.Content;

/// <summary>
/// Reads a content text file (YAML, tables, lists) as strict UTF-8: a byte sequence that is not UTF-8 is an error at
/// its line instead of turning silently into replacement characters, and a file too large for any content is refused
/// before it is read whole.
/// </summary>
public static class ContentText
{
    /// <summary>The largest text file content may hold; the biggest level is a few hundred kilobytes.</summary>
    public const long MaxBytes = 16 * 1024 * 1024;

    public static string Read(string file)
    {
        long length = new FileInfo(file).Length;
        if (length > MaxBytes) throw new ContentException(file, 1, $"the file is {length} bytes, more than content may hold ({MaxBytes})");
        return Decode(File.ReadAllBytes(file), file);
    }

    public static string Decode(byte[] bytes, string file)
    {
        ReadOnlySpan<byte> data = bytes;
        if (data.StartsWith("\uFEFF"u8)) data = data[3..];
        char[] chars = ArrayPool<char>.Shared.Rent(data.Length);
        try
        {
            OperationStatus status = Utf8.ToUtf16(data, chars, out int read, out int written, replaceInvalidSequences: false);
            if (status != OperationStatus.Done)
            {
                int line = data[..read].Count((byte)'\n') + 1;
                throw new ContentException(file, line, $"the text is not UTF-8 (byte 0x{data[read]:X2} at offset {read + bytes.Length - data.Length})");
            }
            return new string(chars, 0, written);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
        }
    }
}
