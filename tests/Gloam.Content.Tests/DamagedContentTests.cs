/*
 * Feeds one table of broken content files to two readers, the game's loaders through
 * ContentProbe.Read and the linter, and expects the same file, line and reason from both. Fixture
 * first writes a small valid content folder, then puts the broken file over it byte for byte. Two
 * further tests cover findings that come from comparing entries or files: a scene listed twice,
 * and a clip whose bone is missing from the object that plays it. Each test disposes its own
 * folder, and its host where it has one.
 */
using System.Text;
using Gloam.Content.Tests.Damage;
using Gloam.Engine.Content;
using Gloam.Engine.Content.Lint;
using Gloam.Engine.Hosting;
using Gloam.Game;

namespace Gloam.Content.Tests;

/// <summary>
/// Each kind of damaged content file, read by the loader the game uses for it and by the linter: both name the
/// file, the line and what is wrong, and neither throws anything but the content error.
/// </summary>
public sealed class DamagedContentTests
{
    private const string Obj = "objects:\n  - name: A\n";

    /// <summary>
    /// Each row holds the path, the text, the line expected (counted from 1) and a part of the
    /// reason. Numbers inside reasons count from 0: "layer 1" is the second sound layer, and "field
    /// 8" of the gamepad profile is the ninth field, the first on its second line. Clip rows lean
    /// on the rig that Fixture writes, with Hips and Spine. In C#, \x takes up to four hex digits,
    /// so a broken byte must be followed by a character that is not one, as \n is here.
    /// </summary>
    public static TheoryData<string, string, int, string> Damaged() => new()
    {
        { "Scenes/Bad.yaml", Obj + "    position: [1, 2\n    rotation: [0, 0, 0]\n  - name: B\n", 3, "YAML syntax" },
        { "Scenes/Bad.yaml", Obj + "    components:\n      - Light: { range: " + new string('[', 10000) + new string(']', 10000) + " }\n", 4, "nest more than 100 deep" },
        { "Scenes/Bad.yaml", Obj + "    components:\n      - Light: { range: [" + string.Join(", ", Enumerable.Repeat("1", 1_000_000)) + "] }\n", 4, "more than 1000000 values" },
        { "Scenes/Bad.yaml", "a: &a [x, x]\nb: &b [*a, *a]\nc: &c [*b, *b]\n" + Obj, 1, "the anchor '&a' is not allowed" },
        { "Scenes/Bad.yaml", Obj + "    position: *here\n", 3, "the alias '*here' is not allowed" },
        { "Scenes/Bad.yaml", Obj + "    position: [1e39, 0, 0]\n", 3, "'1e39' is too large for a float" },
        { "Scenes/Bad.yaml", Obj + "    position: [.inf, 0, 0]\n", 3, "'.inf' is not a number" },
        { "Scenes/Bad.yaml", Obj + "    position: [Infinity, 0, 0]\n", 3, "'Infinity' is not a finite number" },
        { "Scenes/Bad.yaml", Obj + "    position: [0, NaN, 0]\n", 3, "'NaN' is not a finite number" },
        { "Scenes/Bad.yaml", Obj + "    layer: 99999999999\n", 3, "'99999999999' is outside -2147483648..2147483647" },
        { "Scenes/Bad.yaml", Obj + "    position: !vec [1, 0, 0]\n", 3, "unknown tag '!vec'" },
        { "Scenes/Bad.yaml", Obj + "  - name: B\xFF\n", 3, "not UTF-8" },
        { "Scenes/Bad.yaml", Obj + "---\n" + Obj, 3, "one YAML document" },
        { "Prefabs/Bad.yaml", "name: Crate\ncomponents:\n  - BoxCollider: { size: [1, 1e39, 1] }\n", 3, "too large for a float" },
        { "Prefabs/Bad.yaml", "name: Crate\ncomponents:\n  - AudioSource: { clip: Sounds/Nowhere }\n", 3, "no SoundClip resource at 'Sounds/Nowhere'" },
        { "Materials/Bad.yaml", "color: [0.9, 0.8, 0.7]\ntiling: [1, 99999999999999999999999999999999999999999]\n", 2, "too large for a float" },
        { "Materials/Bad.yaml", "color: [0.9, 0.8\ntexture: generated:bricks\n", 1, "YAML syntax: the text after this line cannot be read" },
        { "Models/Bad.yaml", "bones:\n  - name: Hips\n    children:\n      - name: Spine\n      - name: Hips\n", 5, "bone name 'Hips' is used twice" },
        { "Models/Bad.yaml", "bones:\n  - name: Hips\n    collider: Cube\n", 2, "asks for a 'Cube' collider" },
        { "Models/Bad/Clips/Walk.yaml", "curves:\n  - bone: Hips\n    position: [[0, 0, 1, 0]]\n  - bone: Hips/Tail\n    rotation: [[0, 0, 0, 0]]\n", 4, "bone 'Hips/Tail' is not in the rig Models/Bad" },
        { "Models/Bad/Clips/Walk.yaml", "curves:\n  - bone: Hips\n    rotation:\n      [[0, 0, 0, 0], [0.5, 0, 9, 0], [0.2, 0, 0, 0]]\n", 4, "rotation key 2 is not later than the one before" },
        { "Models/Bad/Clips/Walk.yaml", "length: 1\nevents:\n  - { time: 0, method: Step }\n  - { time: 3, method: Step }\n", 4, "event Step at 3 s lies outside the clip" },
        { "Sounds/Bad.yaml", "gain: 0.5\nlayers:\n  - { wave: Sine, length: 0.1 }\n  - { wave: Noise, length: 0 }\n", 4, "layer 1: length must be in (0, 60]" },
        { "Sounds/Bad.yaml", "# a click\nsampleRate: 100\nlayers:\n  - { wave: Sine, length: 0.1 }\n", 2, "sampleRate 100 is outside 8000..48000" },
        { "Fonts/Bad.yaml", "# no faces\nfaces: []\n", 2, "a font needs at least one face" },
        { "Fonts/Bad.yaml", "faces:\n  - Fonts/Nowhere\n", 2, "face 'Fonts/Nowhere'" },
        { "Settings/InputAxes.yaml", "axes:\n  - { name: Horizontal, positive: d }\n  - { name: Vertical, positive: dd }\n", 3, "unknown key name 'dd'" },
        { "Languages/English.txt", "CANCEL\nCancel\nOK\nOkay\nCANCEL\nCancel again\n", 5, "the code 'CANCEL' is already on line 1" },
        { "Languages/English.txt", "CANCEL\nCancel\nOK\n", 3, "the code 'OK' has no text line after it" },
        { "Languages/English.txt", "CANCEL\nCancel\n\xC3\nOkay\n", 3, "not UTF-8" },
        { "Settings/Subs/Dialogs.txt", "Code\tEnglish\tRussian\nDLG_1\tHello\tПривет\nDLG_2\tBye\t\tПока\n", 3, "the row has 4 cells, the header 3" },
        { "Settings/Subs/Dialogs.txt", "Code\tRussian\nDLG_1\tПривет\n", 1, "the header row names no English column" },
        { "Settings/Difficulty.txt", "Easy:0.6:0:0:0:0:45:30:3\nNormal:1:0:0:0:0:25:twenty:1.5\nHard:1.35:0:0:0:0:0:15:0", 2, "field 7 of 'Normal:1:0:0:0:0:25:twenty:1.5' is not a number" },
        { "Settings/Difficulty.txt", "Easy:0.6:0:0:0:0:45:30:3\nNormal:1:0:0:0:0:25:20:1e39\nHard:1.35:0:0:0:0:0:15:0", 2, "field 8" },
        { "Settings/Difficulty.txt", "Easy:0.6:0:0:0:0:45:30:3\nNormal:1:0:0:0:0:25:20:1.5\n", 3, "no line for difficulty 2" },
        { "Settings/GamepadProfiles/Short.txt", "0*4:0*7:0*9:0*3:0*2", 1, "it has 5 fields, 12 are needed" },
        { "Settings/GamepadProfiles/Short.txt", "0*4:0*7:0*9:0*3:0*2:0*6:1*FireAxis:0*8:\n0*99999999999:0*5:LookHorizontal:LookVertical", 2, "field 8: '99999999999' is not a gamepad button number" },
        { "Scenes/SceneList.txt", "Fixture\n\xFF\n", 2, "not UTF-8" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void TheLoaderNamesTheFileTheLineAndTheReason(string path, string text, int line, string reason)
    {
        using ScratchContent content = Fixture(path, text);
        using HeadlessHost host = content.Host(GameAssembly.Assembly);
        // Assert.Throws accepts exactly this type, so any other exception fails the row. Read
        // unwraps what its reflective call throws, so the loader's own error arrives here, not a
        // TargetInvocationException.
        var e = Assert.Throws<ContentException>(() => ContentProbe.Read(host, content.Root, path));
        Assert.Equal(Path.Combine(content.Root, path), e.File);
        // Compared inside Assert.True so that a wrong line shows the whole error message, not just
        // two numbers.
        Assert.True(line == e.Line, e.Message);
        Assert.Contains(reason, e.Reason);
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void TheLinterReportsItAsAFindingAtTheFileAndLine(string path, string text, int line, string reason)
    {
        using ScratchContent content = Fixture(path, text);
        List<LintFinding> findings = ContentLinter.Run(content.Root, [GameAssembly.Assembly]);
        // One finding must match file, line and reason together. Others may stand beside it, since
        // a damaged file can upset more than one rule, and the failure text lists them all.
        Assert.True(findings.Exists(f => f.File == Path.Combine(content.Root, path) && f.Line == line && f.Problem.Contains(reason)), string.Join("\n", findings));
    }

    [Fact]
    public void ASceneListedTwiceIsAFindingAtItsSecondLine()
    {
        using ScratchContent content = Fixture("Scenes/SceneList.txt", "Fixture\n# the end\nFixture\n");
        List<LintFinding> findings = ContentLinter.Run(content.Root, [GameAssembly.Assembly]);
        LintFinding f = Assert.Single(findings);
        Assert.Equal((Path.Combine(content.Root, "Scenes", "SceneList.txt"), 3), (f.File, f.Line));
        Assert.Contains("scene 'Fixture' is already listed on line 1", f.Problem);
    }

    [Fact]
    public void AClipThatAnimatesABoneItsPlayerDoesNotHaveIsAFindingAtTheCurve()
    {
        using ScratchContent content = Fixture("Models/Gun/Shoot.yaml", "length: 0.1\ncurves:\n  - bone: Slide\n    position: [[0, 0, 0, 0]]\n  - bone: Boltz\n    position: [[0, 0, 0, 0]]\n");
        // The prefab has children Slide and Bolt, while the clip animates Slide and Boltz, so just
        // the second curve has no target.
        content.With("Prefabs/Gun.yaml", "name: Gun\ncomponents:\n  - ClipPlayer: { bonesRoot: \"\", clips: [Models/Gun/Shoot] }\nchildren:\n  - name: Slide\n  - name: Bolt\n");
        // The prefab must load without an exception, or the test ends here: the mismatch is
        // something only the linter is asked to report. The host is disposed before the linter
        // reads the same folder.
        using (HeadlessHost host = content.Host(GameAssembly.Assembly))
            ContentProbe.Read(host, content.Root, "Prefabs/Gun.yaml");
        List<LintFinding> findings = ContentLinter.Run(content.Root, [GameAssembly.Assembly]);
        LintFinding f = Assert.Single(findings);
        Assert.Equal((Path.Combine(content.Root, "Models", "Gun", "Shoot.yaml"), 5), (f.File, f.Line));
        Assert.Contains("the clip 'Shoot' animates a bone 'Boltz' that /Gun does not have", f.Problem);
    }

    /// <summary>A small content folder with one plain scene and a rig for the clips, then the damaged file written as
    /// bytes (so that broken UTF-8 stays broken: each char below 256 of the text is one byte, the rest UTF-8).</summary>
    private static ScratchContent Fixture(string path, string text)
    {
        // The caller owns the returned content and must dispose it.
        var content = new ScratchContent();
        // The rig gives the clip rows something to be checked against. Rows that damage
        // Models/Bad.yaml itself replace it further down.
        content.With("Scenes/SceneList.txt", "Fixture\n").With("Scenes/Fixture.yaml", "objects:\n  - name: Floor\n")
            .With("Models/Bad.yaml", "bones:\n  - name: Hips\n    children:\n      - name: Spine\n");
        // A damaged scene is listed next to Fixture; for other paths the list keeps its one scene,
        // so it names no file that is absent.
        if (path.StartsWith("Scenes/Bad", StringComparison.Ordinal)) content.With("Scenes/SceneList.txt", "Fixture\nBad\n");
        string file = Path.Combine(content.Root, path);
        // WriteAllBytes creates no folders, and paths such as Models/Bad/Clips/Walk.yaml need
        // several.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // Written last, so that the damaged file wins where it shares a path with a default one,
        // such as Scenes/SceneList.txt.
        File.WriteAllBytes(file, Bytes(text));
        return content;
    }

    /// <summary>
    /// Turns a row's text into bytes, letting a string literal hold invalid UTF-8. "\xC3\n" becomes
    /// C3 0A, a lead byte with no continuation after it, while the Cyrillic "П" becomes its proper
    /// two bytes, D0 9F.
    /// </summary>
    private static byte[] Bytes(string text)
    {
        var bytes = new List<byte>();
        foreach (char c in text)
        {
            // Chars from 80 to FF are taken as raw bytes, so a row cannot spell a letter such as
            // "é" directly: it would come out as the single byte E9. Each remaining char is
            // encoded alone, which suits text without surrogate pairs.
            if (c is >= '\x80' and <= '\xFF') bytes.Add((byte)c);
            else bytes.AddRange(Encoding.UTF8.GetBytes(c.ToString()));
        }
        return [.. bytes];
    }
}
