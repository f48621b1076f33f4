/*
 * Checks the linter's rules for scenes with monsters: the player's collider, the floor under a
 * hanging spider, and the distance between checkpoints and monsters. Each theory joins the shared
 * Floor to its own objects, and Lint writes the result as a one-scene content folder. The count of
 * findings is compared first, with all of them as the failure message, so a finding from an
 * unrelated rule fails the test too.
 */
using Gloam.Engine.Content.Lint;
using Gloam.Engine.Hosting;
using Gloam.Game;

namespace Gloam.Content.Tests;

public sealed class EnemyContentRuleTests
{
    /// <summary>
    /// The box is centred half a unit below zero and one unit high, so its top is at y = 0 and it
    /// reaches from -5 to 5 in x and z. The text has no line end of its own; the empty first line
    /// of the scene text that follows supplies it.
    /// </summary>
    private const string Floor = """
          - name: Floor
            layer: 9
            position: [0, -0.5, 0]
            components:
              - BoxCollider: { size: [10, 1, 10] }
        """;

    /// <summary>
    /// "root" has just the CharacterController, "child" has that controller and a second collider
    /// on a Hitbox with the player's layer and tag, and "none" has no collider. One too many and
    /// one too few both give a finding.
    /// </summary>
    [Theory]
    [InlineData("root", 0)]
    [InlineData("child", 1)]
    [InlineData("none", 1)]
    public void ThePlayerNeedsExactlyOneSeenColliderOnItsRootWhenMonstersAreAbout(string where, int expected)
    {
        string root = where != "none" ? "      - CharacterController: { center: [0, 1, 0] }\n" : "      - PlayerStateMachine\n";
        string child = where == "child" ? """
                children:
                  - name: Hitbox
                    layer: 8
                    tag: Player
                    components:
                      - SphereCollider: { isTrigger: true }
            """ : "";
        string scene = "objects:\n" + Floor + $"""

              - name: Player
                layer: 8
                tag: Player
                components:
            {root}{child}
              - name: Spider
                layer: 13
                position: [3, 0, 3]
                components:
                  - Spider
            """;
        List<LintFinding> findings = Lint(scene);
        Assert.True(findings.Count == expected, string.Join("\n", findings));
        if (expected > 0) Assert.Contains("Player", findings[0].Problem);
    }

    /// <summary>
    /// The ceiling spans x from -15 to 15 and so covers both cases, while the floor ends at x = 5.
    /// At x = 8 the spider still has a layer-9 box above it but none below.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(8f, 1)]
    public void AHangingSpiderNeedsAFloorBelow(float x, int expected)
    {
        // In a raw string with one dollar sign a brace opens an inserted value, so the literal
        // YAML braces are inserted as strings.
        string scene = "objects:\n" + Floor + $"""

              - name: Ceiling
                layer: 9
                position: [0, 4.5, 0]
                components:
                  - BoxCollider: {"{"} size: [30, 1, 30] {"}"}
              - name: Spider
                layer: 13
                position: [{x}, 1, 0]
                components:
                  - Spider: {"{"} spawnAction: onCeiling {"}"}
            """;
        List<LintFinding> findings = Lint(scene);
        Assert.True(findings.Count == expected, string.Join("\n", findings));
        if (expected > 0) Assert.Contains("no layer-9 floor below", findings[0].Problem);
    }

    /// <summary>A checkpoint (a save trigger or a saving sector portal) keeps clear of where a monster is placed and
    /// of every point of its patrol.</summary>
    [Theory]
    [InlineData("SaveTrigger", 3f, 8f, 1)]
    [InlineData("SaveTrigger", 8f, 3f, 1)]
    [InlineData("SaveTrigger", 8f, 8f, 0)]
    [InlineData("MidSectorPortal", 3f, 8f, 1)]
    [InlineData("MidSectorPortal: { saveGame: false }", 3f, 8f, 0)]
    public void ACheckpointKeepsClearOfWhereAMonsterWaits(string checkpoint, float toSpider, float toPatrolPoint, int expected)
    {
        // The checkpoint stands at the origin, the spider lies along z and the patrol point along
        // x, so the two distances vary independently. A distance of 3 is too close and 8 is clear;
        // with saveGame: false the portal is no checkpoint, and 3 is accepted.
        string scene = "objects:\n" + Floor + $"""

              - name: Save
                position: [0, 1, 0]
                components:
                  - BoxCollider: {"{"} size: [2, 2, 1], isTrigger: true {"}"}
                  - {checkpoint}
              - name: Patrol
                children:
                  - name: P0
                    position: [{toPatrolPoint}, 0, 0]
              - name: Spider
                layer: 13
                position: [0, 0, {toSpider}]
                components:
                  - Spider: {"{"} patrolPoints: /Patrol {"}"}
            """;
        List<LintFinding> findings = Lint(scene);
        Assert.True(findings.Count == expected, string.Join("\n", findings));
        if (expected > 0) Assert.Contains("checkpoint /Save", findings[0].Problem);
    }

    private static List<LintFinding> Lint(string scene)
    {
        using var content = new ScratchContent();
        content.With("Scenes/SceneList.txt", "Room\n").With("Scenes/Room.yaml", scene);
        return ContentLinter.Run(content.Root, [GameAssembly.Assembly]);
    }
}
