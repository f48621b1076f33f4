/*
 * Runs the whole linter, first over the game's real content, which must have no findings, and then
 * over scratch folders with planted mistakes. The scratch tests pin down the file, line and
 * wording a content author gets to see.
 */
using Gloam.Engine.Content.Lint;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Game;

namespace Gloam.Content.Tests;

public sealed class LinterTests
{
    [Fact]
    public void TheGamesContentHasNoFindings()
    {
        List<LintFinding> findings = ContentLinter.Run(ContentFolder.Find(), [GameAssembly.Assembly]);
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    /// <summary>
    /// The triggers run A to B to C and back to A, and only B's component changes. CounterTrigger
    /// and WaitAction count as waiting steps that break the loop; Activator does not.
    /// </summary>
    [Theory]
    [InlineData("CounterTrigger", 0)]
    [InlineData("WaitAction", 0)]
    [InlineData("Activator", 1)]
    public void ALoopOfStepsIsAFindingUnlessOneOfThemWaits(string middle, int expected)
    {
        using var content = new ScratchContent();
        content.With("Scenes/SceneList.txt", "Loop\n").With("Scenes/Loop.yaml", $"""
            objects:
              - name: A
                components:
                  - ForkTrigger: {"{"} triggerList: [/B] {"}"}
              - name: B
                components:
                  - {middle}: {"{"} nextMissionTrigger: /C {"}"}
              - name: C
                components:
                  - ForkTrigger: {"{"} triggerList: [/A] {"}"}
            """);
        List<LintFinding> findings = ContentLinter.Run(content.Root, [GameAssembly.Assembly]);
        Assert.Equal(expected, findings.Count);
        if (expected == 0) return;
        Assert.EndsWith("Loop.yaml", findings[0].File);
        Assert.Equal(2, findings[0].Line);
        Assert.Contains("/A > /B > /C > /A loop without a waiting step", findings[0].Problem);
    }

    [Fact]
    public void AListedSceneWithoutAFileAndABadTemplateAreFindings()
    {
        using var content = new ScratchContent();
        content.With("Scenes/SceneList.txt", "Missing\n")
            .With("Prefabs/Bad.yaml", "name: Bad\ncomponents:\n  - Nope\n");
        List<LintFinding> findings = ContentLinter.Run(content.Root, [GameAssembly.Assembly]);
        // Contains is used because the two mistakes are independent and the order of the findings
        // does not matter; "Nope" stands on the third line of its template.
        Assert.Contains(findings, f => f.Problem.Contains("scene 'Missing' is listed but has no file"));
        Assert.Contains(findings, f => f.File.EndsWith("Bad.yaml") && f.Line == 3 && f.Problem.Contains("unknown component type 'Nope'"));
    }
}
