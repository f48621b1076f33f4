namespace Gloam.Engine.Content.Lint;

/// <summary>One problem in content: where it is, what is wrong, and how to mend it.</summary>
public sealed record LintFinding(string File, int Line, string Problem, string Fix)
{
    public override string ToString() => Line > 0 ? $"{File}({Line}): {Problem} Fix: {Fix}" : $"{File}: {Problem} Fix: {Fix}";
}
