/*
 * Runs the content linter over a small scratch scene with one DialogTrigger and checks what it
 * reports about missing lines, speakers and subtitles. The theory hands the trigger's YAML fields
 * to Lint, which writes the scene, its list and a one-row subtitle table and keeps the findings
 * that mention a dialog. An empty expected problem means that none may remain.
 */
using Gloam.Engine.Content.Lint;
using Gloam.Engine.Hosting;
using Gloam.Game;

namespace Gloam.Content.Tests;

/// <summary>Dialogs in content: each finding names the dialog's file and line.</summary>
public sealed class DialogRuleTests
{
    private static List<LintFinding> Lint(string dialog)
    {
        using var content = new ScratchContent();
        // The dialog text is appended right after the trigger's own line, so its lines must bring
        // their ten spaces of indentation themselves.
        content.With("Settings/Subs/Dialogs.txt", "Code\tEnglish\nDLG_A\tHello\n")
            .With("Scenes/SceneList.txt", "Fixture\n")
            .With("Scenes/Fixture.yaml", "objects:\n  - name: Talk\n    components:\n      - DialogTrigger:\n" + dialog);
        return [.. ContentLinter.Run(content.Root, [GameAssembly.Assembly]).Where(f => f.Problem.Contains("dialog", StringComparison.Ordinal))];
    }

    [Theory]
    [InlineData("          speakers: [{ speakerNameId: A }]\n          dialogLines: [{ name: Hi, subtitleCode: DLG_A }]\n", "")]
    [InlineData("          speakers: [{ speakerNameId: A }]\n", "the dialog /Talk has no lines")]
    [InlineData("          speakers: [{ speakerNameId: A }]\n          dialogLines: [{ name: Hi, speaker: speaker3, subtitleCode: DLG_A }]\n",
        "line 0 'Hi' is said by speaker3, but the dialog has 1 speakers")]
    [InlineData("          speakers: [{ speakerNameId: A }]\n          dialogLines: [{ name: Hi, subtitleCode: DLG_B }]\n",
        "shows the subtitle 'DLG_B', which has no row in Settings/Subs/Dialogs.txt")]
    public void AnEmptyDialogAMissingSpeakerOrAMissingSubtitleIsFoundAtTheDialog(string fields, string problem)
    {
        List<LintFinding> findings = Lint(fields);
        if (problem.Length == 0)
        {
            Assert.Empty(findings);
            return;
        }
        LintFinding f = Assert.Single(findings);
        Assert.Contains(problem, f.Problem);
        Assert.EndsWith("Fixture.yaml", f.File);
        Assert.Equal(2, f.Line);
    }
}
