using System.Text;

namespace Gloam.Desktop.Rendering.MaterialEffects;

/// <summary>
/// Joins shader files: a line <c>#include "name.glsl"</c> is replaced by that embedded file, and a variant's
/// defines go right after the <c>#version</c> line, so one source builds both the plain and the effects shader.
/// </summary>
internal static class ShaderSource
{
    public static string Build(string name, params string[] defines) => Build(name, ForwardShader.ReadSource, defines);

    public static string Build(string name, Func<string, string> read, params string[] defines)
    {
        var output = new StringBuilder();
        Append(output, name, read, new HashSet<string>(StringComparer.Ordinal));
        string text = output.ToString();
        if (defines.Length == 0) return text;
        int afterVersion = text.StartsWith("#version", StringComparison.Ordinal) ? text.IndexOf('\n') + 1 : 0;
        var define = new StringBuilder();
        foreach (string d in defines) define.Append("#define ").Append(d).Append('\n');
        return text.Insert(afterVersion, define.ToString());
    }

    private static void Append(StringBuilder output, string name, Func<string, string> read, HashSet<string> open)
    {
        if (!open.Add(name)) throw new InvalidOperationException($"Shader '{name}' includes itself");
        foreach (string line in read(name).Split('\n'))
        {
            string trimmed = line.Trim();
            if (trimmed.StartsWith("#include \"", StringComparison.Ordinal) && trimmed.EndsWith('"'))
                Append(output, trimmed["#include \"".Length..^1], read, open);
            else output.Append(line).Append('\n');
        }
        open.Remove(name);
    }
}
