namespace Gloam.Engine.Content;

/// <summary>A place in a content file.</summary>
public sealed record ContentSource(string File, int Line)
{
    public override string ToString() => $"{File}({Line})";
}
