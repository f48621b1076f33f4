/*
 * Checks the linter's rule for the stages and variants of a Doot component. Lint puts the given
 * fields into a fixed scene that already has an item and a statue to point at, so a finding can
 * come from the fields alone.
 */
using Gloam.Engine.Content.Lint;
using Gloam.Engine.Hosting;
using Gloam.Game;

namespace Gloam.Content.Tests;

public sealed class DootStagesRuleTests
{
    private static List<LintFinding> Lint(string doot)
    {
        using var content = new ScratchContent();
        content.With("Scenes/SceneList.txt", "Fixture\n").With("Scenes/Fixture.yaml", $$"""
            objects:
              - name: A
                components:
                  - DootItem: {}
              - name: Statue
                components:
                  - DootStatue: {}
              - name: DootRig
                components:
                  - Doot:
                      statue: /Statue
            {{doot}}
            """);
        return ContentLinter.Run(content.Root, [GameAssembly.Assembly]);
    }

    /// <summary>
    /// One complete stage: three items, here the same object three times. The ten leading spaces
    /// line it up with "statue:" in the scene, since an inserted string is not indented again.
    /// </summary>
    private const string FullStage = "          stages: [{ name: S, stageItems: [/A, /A, /A] }]";

    /// <summary>
    /// A variant lists three stage indexes counted from 0. With one stage [0, 0, 0] is accepted,
    /// [0, 0] is too short and the 3 in [0, 0, 3] names no stage.
    /// </summary>
    [Theory]
    [InlineData(FullStage + "\n          variants: [{ v1: [0, 0, 0] }]", "")]
    [InlineData(FullStage + "\n          variants: [{ v1: [0, 0] }]", "variant 0 orders 2 stages")]
    [InlineData(FullStage + "\n          variants: [{ v1: [0, 0, 3] }]", "variant 0 names stage 3")]
    [InlineData("          stages: [{ name: S, stageItems: [/A] }]\n          variants: [{ v1: [0, 0, 0] }]", "stage 0 ('S') has 1 items")]
    [InlineData(FullStage, "no stage order")]
    public void AHuntThatWouldRunShortIsNamedWithItsLine(string fields, string problem)
    {
        List<LintFinding> findings = Lint(fields);
        if (problem.Length == 0) { Assert.Empty(findings); return; }
        LintFinding f = Assert.Single(findings);
        Assert.Contains(problem, f.Problem);
        Assert.EndsWith("Fixture.yaml", f.File);
        Assert.Equal(8, f.Line);
    }
}
