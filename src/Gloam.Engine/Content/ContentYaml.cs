using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Gloam.Engine.Content;

/// <summary>
/// Reads one YAML content file into nodes within limits no damaged file gets past: strict UTF-8, nesting at most
/// <see cref="MaxDepth"/> deep (the node reader recurses, so deeper would overflow the stack), at most
/// <see cref="MaxEvents"/> values, one document, and no anchors, aliases or tags. Content needs none of those, and
/// aliases let a file of a few hundred bytes stand for billions of nodes. Every refusal and every syntax error names
/// the file and the line.
/// </summary>
public static class ContentYaml
{
    /// <summary>Far beyond what any level needs (the first level nests about twenty deep).</summary>
    public const int MaxDepth = 100;

    /// <summary>Values, keys and brackets in one file; the first level has about 22,000, and a million nodes already
    /// take hundreds of megabytes.</summary>
    public const int MaxEvents = 1_000_000;

    /// <summary>The root node of the file's document, or null when the file holds no document.</summary>
    public static YamlNode? ReadRoot(string file)
    {
        string text = ContentText.Read(file);
        var parser = new GuardedParser(new Parser(new StringReader(text)), file);
        var stream = new YamlStream();
        try
        {
            stream.Load(parser);
        }
        catch (YamlException e)
        {
            string reason = e.InnerException?.Message ?? e.Message;
            int colon = reason.IndexOf("): ", StringComparison.Ordinal);
            if (colon >= 0 && reason.StartsWith('(')) reason = reason[(colon + 3)..];
            throw new ContentException(file, Math.Max(1, (int)e.Start.Line), $"YAML syntax: {reason}");
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or FormatException or IndexOutOfRangeException)
        {
            // The YAML scanner trips over some malformed text with a bare exception instead of a syntax error.
            throw new ContentException(file, parser.Line, "YAML syntax: the text after this line cannot be read (an unclosed bracket or quote?)");
        }
        return stream.Documents.Count == 0 ? null : stream.Documents[0].RootNode;
    }

    /// <summary>Passes the parser's events through and refuses, at its line, anything content may not hold.</summary>
    private sealed class GuardedParser(IParser inner, string file) : IParser
    {
        private int depth;
        private int documents;
        private int events;

        public ParsingEvent? Current => inner.Current;

        /// <summary>The line of the last event read, for errors the parser itself does not place.</summary>
        public int Line { get; private set; } = 1;

        public bool MoveNext()
        {
            if (!inner.MoveNext()) return false;
            ParsingEvent e = inner.Current!;
            Line = Math.Max(1, (int)e.Start.Line);
            if (++events > MaxEvents) throw new ContentException(file, Line, $"the file holds more than {MaxEvents} values");
            switch (e)
            {
                case AnchorAlias alias:
                    throw new ContentException(file, Line, $"the alias '*{alias.Value}' is not allowed in content: write the value out");
                case NodeEvent node when !node.Anchor.IsEmpty:
                    throw new ContentException(file, Line, $"the anchor '&{node.Anchor}' is not allowed in content: write the value out");
                case NodeEvent node when !node.Tag.IsEmpty:
                    throw new ContentException(file, Line, $"unknown tag '{node.Tag}': content values carry no tags");
            }
            switch (e)
            {
                case DocumentStart when ++documents > 1:
                    throw new ContentException(file, Line, "a content file holds one YAML document; remove the second '---'");
                case MappingStart or SequenceStart when ++depth > MaxDepth:
                    throw new ContentException(file, Line, $"the values nest more than {MaxDepth} deep");
                case MappingEnd or SequenceEnd:
                    depth--;
                    break;
            }
            return true;
        }
    }
}
