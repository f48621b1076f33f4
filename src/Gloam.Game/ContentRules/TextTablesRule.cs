using Gloam.Engine.Content.Lint;
using Gloam.Game.Text;

namespace Gloam.Game.ContentRules;

/// <summary>Every text table the game reads keeps its format: the game would read a damaged one without a word,
/// falling back to defaults or showing the wrong text.</summary>
internal sealed class TextTablesRule : LintRule
{
    public override void CheckContent(string contentRoot, List<LintFinding> findings)
    {
        foreach (string file in TextTables.Files(contentRoot))
            if (TextTables.Check(contentRoot, file) is { } problem)
                findings.Add(new LintFinding(problem.File, problem.Line, problem.Reason + ".", "mend the line in the table's format."));
    }
}
