/*
 * Guards the names of material values from two sides: those animated in a scene, through the
 * linter, and those written by the game's C# code, through the shared effect table. For the
 * second, NamesTheGameWrites searches the source text with the two regular expressions at the end
 * of the class, and each name found becomes a test case.
 */
using System.Text.RegularExpressions;
using Gloam.Engine.Content.Lint;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Rendering;
using Gloam.Game;

namespace Gloam.Content.Tests;

public sealed partial class MaterialValueTests
{
    /// <summary>
    /// _NoiseCut is known from the general effects file and _Glow from the effects of the material
    /// that the animated object wears. The misspelt _NosieCut is in neither.
    /// </summary>
    [Theory]
    [InlineData("_NoiseCut", 0)]
    [InlineData("_NosieCut", 1)]
    [InlineData("_Glow", 0)]
    public void A_material_value_animated_in_a_scene_is_one_that_something_draws(string property, int expected)
    {
        using var content = new ScratchContent();
        content.With("Scenes/SceneList.txt", "Room\n")
            .With("Settings/MaterialEffects.yaml", "effects:\n  - { property: _NoiseCut, kind: Dissolve }\n")
            .With("Materials/Chain.yaml", "effects:\n  - { property: _Glow, kind: Fade }\n")
            .With("Scenes/Room.yaml", $$"""
                objects:
                  - name: Lamp
                  - name: Chain
                    components:
                      - MeshRenderer: { mesh: Box, material: Materials/Chain }
                      - MaterialFloatAnimator: { property: {{property}} }
                """);
        List<LintFinding> findings = ContentLinter.Run(content.Root, [GameAssembly.Assembly]);
        Assert.True(findings.Count == expected, string.Join("\n", findings));
        if (expected == 0) return;
        Assert.Equal(3, findings[0].Line);
        Assert.Contains($"'{property}'", findings[0].Problem);
    }

    public static TheoryData<string> NamesTheGameWrites()
    {
        // The source folder is looked for beside the content folder, so this needs a source
        // checkout and not only the built tests.
        string source = Path.Combine(Path.GetDirectoryName(ContentFolder.Find())!, "src", "Gloam.Game");
        var names = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            string text = File.ReadAllText(file);
            // Group 1 is the name without its quotes. The set merges a name found in several files
            // or by both patterns into one case; a name written in neither form gets no case.
            foreach (Match m in Written().Matches(text)) names.Add(m.Groups[1].Value);
            foreach (Match m in Named().Matches(text)) names.Add(m.Groups[1].Value);
        }
        var data = new TheoryData<string>();
        foreach (string n in names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(NamesTheGameWrites))]
    public void Every_material_value_the_game_writes_is_drawn_or_known_as_a_parameter(string property)
    {
        using var host = new HeadlessHost(GameAssembly.Assembly);
        host.NewScene();
        // The fade and main texture properties pass without an entry in the table.
        Assert.True(MaterialEffectTable.Shared.Knows(property) || property is Material.FadeProperty or Material.MainTextureProperty,
            $"'{property}' is written by the game but {MaterialEffectTable.ResourcePath} neither draws it nor lists it as a parameter");
    }

    /// <summary>A named material value written directly: SetFloat("_Name", …), SetColor("_Name", …), ….</summary>
    [GeneratedRegex(@"\.Set(?:Float|Color|Vector|Texture)\(""(_[A-Za-z0-9]+)""")]
    private static partial Regex Written();

    /// <summary>A named material value kept in a constant for writing: const string …Property = "_Name".</summary>
    [GeneratedRegex(@"const string \w*Property\w* = ""(_[A-Za-z0-9]+)""")]
    private static partial Regex Named();
}
