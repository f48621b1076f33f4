/*
 * Checks the content linter's level rules by building a throwaway content folder in each test,
 * writing a scene and any text tables into it, and running the linter over the whole folder. The
 * tests go through Lint, which supplies the scene list and a second, empty scene. Each theory
 * feeds sound and faulty variants and compares the exact number of findings, so a fixture must not
 * trip an unrelated rule. Where findings are expected, their wording, and in places their line,
 * shows that the intended rule spoke.
 */
using Gloam.Engine.Content.Lint;
using Gloam.Engine.Hosting;
using Gloam.Game;

namespace Gloam.Content.Tests;

/// <summary>The level rules each on a small fixture: one with the fault gives a finding at the right object, the
/// mended one none.</summary>
public sealed class ContentRuleTests
{
    /// <summary>
    /// Tables a test needs must be in the content before this call, since the linter runs here. The
    /// scene text is written unchanged, so line numbers in findings can be counted in the test's
    /// own literal.
    /// </summary>
    private static List<LintFinding> Lint(ScratchContent content, string scene)
    {
        // Other is both listed and present as a file, so a fixture can name it as a next level
        // without causing a finding.
        content.With("Scenes/SceneList.txt", "Fixture\nOther\n").With("Scenes/Other.yaml", "objects: []\n")
            .With("Scenes/Fixture.yaml", scene);
        return ContentLinter.Run(content.Root, [GameAssembly.Assembly]);
    }

    /// <summary>A menu label is a code the tables must hold, unless it is marked as shown just as written.</summary>
    [Theory]
    [InlineData("", 1)]
    [InlineData("- LiteralText: {}", 0)]
    public void AMenuLabelIsACodeUnlessMarkedLiteral(string marker, int expected)
    {
        using var content = new ScratchContent();
        // The table never holds the label's text, so the marker alone decides between one finding
        // and none.
        content.With("Languages/English.txt", "OTHER\nOther\n");
        List<LintFinding> findings = Lint(content, $$"""
            objects:
              - name: Menu
                components:
                  - MainMenu: { firstLanguage: /Menu/Panel }
                children:
                  - name: Panel
                    children:
                      - name: Title
                        components:
                          - Label: { text: "Language / Язык" }
                          {{marker}}
            """);
        Assert.Equal(expected, findings.Count);
        // Assert.All passes on an empty list, so the count above is what tests the case without
        // findings.
        Assert.All(findings, f => Assert.Contains("the label text 'Language / Язык' is not in the English table", f.Problem));
    }

    /// <summary>
    /// Findings are counted per language: a code missing from Russian alone gives one, a code
    /// missing from both tables gives two.
    /// </summary>
    [Theory]
    [InlineData("USEHATCH\nOpen\n", "USEHATCH\nОткрыть\n", 0)]
    [InlineData("USEHATCH\nOpen\n", "OTHER\nДругое\n", 1)]
    [InlineData("OTHER\nOther\n", "OTHER\nДругое\n", 2)]
    public void APromptCodeMustBeInEveryLanguage(string english, string russian, int expected)
    {
        using var content = new ScratchContent();
        content.With("Languages/English.txt", english).With("Languages/Russian.txt", russian);
        List<LintFinding> findings = Lint(content, """
            objects:
              - name: Hatch
                components:
                  - Description: { descriptionCode: USEHATCH }
            """);
        Assert.Equal(expected, findings.Count);
        Assert.All(findings, f => Assert.Contains("'USEHATCH' is not in the", f.Problem));
        Assert.All(findings, f => Assert.Equal(2, f.Line));
    }

    /// <summary>
    /// A row with an empty Russian cell counts the same as no row for NOTE_X at all: one finding
    /// either way.
    /// </summary>
    [Theory]
    [InlineData("NOTE_X\tRead me\tПрочти\n", 0)]
    [InlineData("NOTE_X\tRead me\t\n", 1)]
    [InlineData("NOTE_Y\tRead me\tПрочти\n", 1)]
    public void ANoteNeedsARowWithEveryLanguage(string row, int expected)
    {
        using var content = new ScratchContent();
        content.With("Settings/Subs/Dialogs.txt", "Code\tEnglish\tRussian\n" + row);
        List<LintFinding> findings = Lint(content, """
            objects:
              - name: Paper
                components:
                  - ReadableNote: { noteCode: NOTE_X }
            """);
        Assert.Equal(expected, findings.Count);
        if (expected > 0) Assert.Contains("NOTE_X", findings[0].Problem);
    }

    [Theory]
    [InlineData("Other", 0)]
    [InlineData("Nowhere", 1)]
    public void TheNextLevelMustBeListed(string next, int expected)
    {
        using var content = new ScratchContent();
        // The portal names a sector by number, not a scene, and stands in both cases to show that
        // it adds nothing to the count.
        List<LintFinding> findings = Lint(content, $$"""
            objects:
              - name: Exit
                components:
                  - NextLevelTrigger: { loadNextLevel: {{next}} }
              - name: Portal
                components:
                  - MidSectorPortal: { nextSector: 0 }
            """);
        Assert.Equal(expected, findings.Count);
        if (expected > 0)
        {
            Assert.Contains("/Exit: loadNextLevel 'Nowhere' is not in the scene list", findings[0].Problem);
            Assert.Contains("SceneList.txt", findings[0].Fix);
        }
    }

    /// <summary>
    /// Near lies on the player's side of a wall at z = 4 and Far beyond it at z = 7.5, so only Far
    /// depends on the doorway.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void EverythingInASectorIsReachableFromItsStart(bool doorway, int expected)
    {
        using var content = new ScratchContent();
        // The two walls cover x from -5 to -1 and from 1 to 5, leaving a gap 2 wide; the single
        // wall covers the floor's full width, -5 to 5. The text carries its own indentation
        // because the hole below indents only the first line put into it.
        string wall = doorway
            ? """
                    - { name: WallA, layer: 9, position: [-3, 1, 4], scale: [4, 2, 0.4], components: [BoxCollider] }
                    - { name: WallB, layer: 9, position: [3, 1, 4], scale: [4, 2, 0.4], components: [BoxCollider] }
              """
            : """
                    - { name: Wall, layer: 9, position: [0, 1, 4], scale: [10, 2, 0.4], components: [BoxCollider] }
              """;
        List<LintFinding> findings = Lint(content, $$"""
            objects:
              - name: Player
                position: [0, 0, 0]
              - name: _SceneParameters
                components:
                  - SceneParams: { sectorModules: [/Sector0] }
              - name: Sector0
                children:
                  - { name: Floor, layer: 9, position: [0, -0.25, 4], scale: [10, 0.5, 10], components: [BoxCollider] }
                  - { name: Near, tag: Item, position: [2, 0, 1] }
                  - { name: Far, tag: Item, position: [2, 0, 7.5] }
            {{wall}}
            """);
        // Assert.True is used instead of Assert.Equal so that a failure prints the findings
        // themselves.
        Assert.True(expected == findings.Count, string.Join("\n", findings));
        if (expected > 0)
        {
            Assert.Contains("/Sector0/Far cannot be reached on foot in sector 0 from /Player", findings[0].Problem);
            Assert.EndsWith("Fixture.yaml", findings[0].File);
            Assert.Equal(11, findings[0].Line);
        }
    }

    /// <summary>
    /// The trigger is 0.3 high: around y = 0.1 it reaches down to the floor at 0, around y = 1.2
    /// its lower edge is 1.05 above it.
    /// </summary>
    [Theory]
    [InlineData(0.1, 0)]
    [InlineData(1.2, 1)]
    public void APickUpMustComeDownToTheSearchAtThePlayersFeet(float height, int expected)
    {
        using var content = new ScratchContent();
        List<LintFinding> findings = Lint(content, $$"""
            objects:
              - { name: Floor, layer: 9, position: [0, -0.25, 0], scale: [6, 0.5, 6], components: [BoxCollider] }
              - name: Panel
                tag: Action
                layer: 10
                position: [0, {{height}}, 0]
                components:
                  - BoxCollider: { size: [0.3, 0.3, 0.1], isTrigger: true }
            """);
        Assert.True(expected == findings.Count, string.Join("\n", findings));
        if (expected > 0) Assert.Contains("/Panel (Action) starts", findings[0].Problem);
    }

    /// <summary>
    /// Having a DamageReciever is not enough: with sendMessageMode false the lock is reported just
    /// as when it has none, which the AudioSource row covers.
    /// </summary>
    [Theory]
    [InlineData("- DamageReciever: { sendMessageMode: true, mainReciever: . }", 0)]
    [InlineData("- DamageReciever: { sendMessageMode: false, mainReciever: . }", 1)]
    [InlineData("- AudioSource: {}", 1)]
    public void AnElectricLockMustTakeShots(string relay, int expected)
    {
        using var content = new ScratchContent();
        List<LintFinding> findings = Lint(content, $$"""
            objects:
              - name: Lock
                components:
                  - BoxCollider
                  - ElectroLock: {}
                  {{relay}}
            """);
        Assert.Equal(expected, findings.Count);
        if (expected > 0) Assert.Contains("/Lock is an electric lock no shot can reach", findings[0].Problem);
    }
}
