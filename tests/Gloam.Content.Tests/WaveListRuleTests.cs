/*
 * Checks the linter on a wave list file and on the scene that uses it, with both kinds of mistake
 * planted in one scratch folder.
 */
using Gloam.Engine.Content.Lint;
using Gloam.Engine.Hosting;
using Gloam.Game;

namespace Gloam.Content.Tests;

public sealed class WaveListRuleTests
{
    [Fact]
    public void AWaveLineWithoutATemplateAndAWaveWithoutSpawnersAreFound()
    {
        using var content = new ScratchContent();
        content.With("Prefabs/Enemies/Tiny.yaml", "name: Tiny\ncomponents:\n  - Spider: {}\n")
            .With("Prefabs/Enemies/Prop.yaml", "name: Prop\ncomponents:\n  - BoxCollider: {}\n")
            .With("Settings/Waves/Hall.txt", "Tiny\n\nNoSuchMonster\nProp\nTiny\n")
            .With("Scenes/SceneList.txt", "Fixture\n")
            .With("Scenes/Fixture.yaml", """
                objects:
                  - name: Wave
                    components:
                      - WaveGenerator: { spawnListFile: Settings/Waves/Hall }
                """);
        List<LintFinding> findings = ContentLinter.Run(content.Root, [GameAssembly.Assembly]);
        Assert.Equal([3, 4], findings.Where(f => f.File.EndsWith("Hall.txt", StringComparison.Ordinal)).Select(f => f.Line));
        Assert.Single(findings, f => f.File.EndsWith("Fixture.yaml", StringComparison.Ordinal) && f.Problem.Contains("no spawners", StringComparison.Ordinal));
    }
}
