namespace Gloam.Engine.Content;

/// <summary>A content file that cannot be used, with the file, the line (0 when unknown) and the reason.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string reason)
        : base(line > 0 ? $"{file}({line}): {reason}" : $"{file}: {reason}")
    {
        File = file;
        Line = line;
        Reason = reason;
    }

    public string File { get; }
    public int Line { get; }
    public string Reason { get; }
}
