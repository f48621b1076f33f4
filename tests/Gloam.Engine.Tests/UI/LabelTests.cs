/*
 * Checks how labels break text into lines and into runs per font face, and what debug text queues
 * for drawing. The label tests build a label with MakeLabel, step the host once so that layout and
 * the draw list exist, then read the text commands back as strings through Slice.
 */
using System.Numerics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Engine.Tests.UI;

public class LabelTests
{
    private static Label MakeLabel(UiFixture ui, string text, float lineSpacing = 1f)
    {
        SceneObject o = UiFixture.Widget("Label", ui.CanvasObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(600, 200));
        Label l = o.AddComponent<Label>();
        l.text = text;
        l.fontSize = 20f;
        l.lineSpacing = lineSpacing;
        return l;
    }

    /// <summary>
    /// The list is filled by stepping the host, so call this after a step.
    /// </summary>
    private static List<UiDrawCommand> TextCommands(UiFixture ui) => ui.Ui.DrawList.Where(c => c.Kind == UiDrawKind.Text).ToList();

    /// <summary>
    /// A command holds a text and the range of it to draw, not a string of its own.
    /// </summary>
    private static string Slice(UiDrawCommand c) => c.Text.Substring(c.Start, c.Length);

    [Theory]
    [InlineData(1f, "first", "second")]
    [InlineData(-1f, "second", "first")]
    public void Negative_line_spacing_stacks_lines_upward(float spacing, string top, string bottom)
    {
        using var ui = new UiFixture();
        MakeLabel(ui, "first\nsecond", spacing);
        ui.Host.Step();
        // Y grows upward, so descending order lists the lines from the top of the screen down.
        var lines = TextCommands(ui).OrderByDescending(c => c.Rect.Y).Select(Slice).ToList();
        Assert.Equal([top, bottom], lines);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_within_the_width()
    {
        using var ui = new UiFixture();
        Label l = MakeLabel(ui, "one two three four five six seven eight nine ten eleven twelve thirteen fourteen fifteen sixteen");
        ui.Host.Step();
        Assert.True(l.Lines.Count > 1);
        foreach (TextLine line in l.Lines)
        {
            // 600 is the width MakeLabel gives the label.
            Assert.True(line.Width <= 600f);
            Assert.False(l.text.Substring(line.Start, line.Length).StartsWith(' '));
        }
        // Spaces at a break may be dropped, so both sides are compared without them; this shows
        // that no word is lost or repeated.
        Assert.Equal(l.text.Replace(" ", ""), string.Concat(l.Lines.Select(x => l.text.Substring(x.Start, x.Length).Replace(" ", ""))));
    }

    [Fact]
    public void Hangul_comes_from_its_own_face_and_only_the_used_syllables_are_baked()
    {
        using var ui = new UiFixture();
        // The glyph set is shared static state. Characters baked for other labels would upset the
        // exact list expected below.
        GlyphSet.Clear();
        MakeLabel(ui, "HP 체력");
        ui.Host.Step();
        var runs = TextCommands(ui);
        // The space stays with the Latin run before it.
        Assert.Equal(["HP ", "체력"], runs.Select(Slice));
        Assert.NotSame(runs[0].Face, runs[1].Face);
        Assert.True(runs[1].Rect.X >= runs[0].Rect.XMax - 0.01f);
        // The expected order is by code point (B825 before CCB4), not by position in the text.
        Assert.Equal(['력', '체'], GlyphSet.CodepointsOf(runs[1].Face!).Select(c => (char)c));
        Assert.Contains('H', GlyphSet.CodepointsOf(runs[0].Face!));
    }

    [Fact]
    public void Debug_text_is_drawn_for_one_frame_at_a_time()
    {
        using var ui = new UiFixture();
        DebugText.Clear();
        DebugText.Draw("fps 60\nframe 1", 10, 700, 16);
        Assert.Equal(2, DebugText.Commands.Count);
        // The second line stands lower, and so has the smaller Y.
        Assert.True(DebugText.Commands[1].Rect.Y < DebugText.Commands[0].Rect.Y);
        DebugText.Clear();
        Assert.Empty(DebugText.Commands);
    }
}
