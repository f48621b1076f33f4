/*
 * Tests how colour probes tint the screen, from the HSB conversion through the lookup to the
 * receiver on the camera. Probes builds a scene of coloured probes along X with a manager that
 * sets how many of the nearest ones count, and GetColor then mixes those around a point. The
 * controller is static and outlives a scene, so the constructor makes it forget what an earlier
 * test left. Expected colours are worked out here by the same steps and compared to three
 * decimals.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Fx;

namespace Gloam.Game.Tests.Fx;

public sealed class ColorProbeTests : IDisposable
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);
    private static readonly Color Green = new(0f, 1f, 0f, 1f);

    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 1f / 60f };

    public ColorProbeTests() => ColorProbeController.Forget();

    public void Dispose() => host.Dispose();

    /// <summary>A scene with probes of the given colours at the given distances along X, and its manager.</summary>
    private Scene Probes(int keep, params (Color Color, float X)[] probes)
    {
        Scene scene = host.NewScene("Probes");
        scene.Build(() =>
        {
            foreach ((Color c, float x) in probes)
            {
                var o = new SceneObject("Probe", scene);
                o.Transform.Position = new Vector3(x, 0f, 0f);
                o.AddComponent<MeshRenderer>().material = new Material { color = c };
                o.AddComponent<ColorProbe>();
            }
            new SceneObject("_probes", scene).AddComponent<ColorProbeManager>().maxColorProb = keep;
        });
        return scene;
    }

    /// <summary>
    /// Base colour and fallback are both grey here, so this helper cannot tell a lookup without
    /// probes from one at the edge of reach. The test of the fallback calls GetColor itself with a
    /// different colour.
    /// </summary>
    private static Color At(float x) => ColorProbeController.GetColor(new Vector3(x, 0f, 0f), 10f, Grey, Grey);

    private static void Same(Color expected, Color actual)
    {
        Assert.Equal(expected.r, actual.r, 3);
        Assert.Equal(expected.g, actual.g, 3);
        Assert.Equal(expected.b, actual.b, 3);
        Assert.Equal(expected.a, actual.a, 3);
    }

    /// <summary>
    /// Keeps hue, saturation and alpha and sets only the brightness: pure red (1, 0, 0) becomes
    /// (0.5, 0, 0).
    /// </summary>
    private static Color AtHalfBrightness(Color c)
    {
        HSBColor h = HSBColor.FromColor(c);
        h.b = 0.5f;
        return HSBColor.ToColor(h);
    }

    /// <summary>
    /// Red, green and blue, then the hue as a fraction of a full turn: green is a third, blue two
    /// thirds. The last row is a dull red, whose hue is still 0.
    /// </summary>
    public static TheoryData<float, float, float, float> Hsv() => new()
    {
        { 1f, 0f, 0f, 0f },
        { 0f, 1f, 0f, 1f / 3f },
        { 0f, 0f, 1f, 2f / 3f },
        { 1f, 0f, 1f, 5f / 6f },
        { 0.5f, 0.25f, 0.25f, 0f },
    };

    [Theory]
    [MemberData(nameof(Hsv))]
    public void HueSaturationAndBrightnessGoThereAndBack(float r, float g, float b, float hue)
    {
        // An alpha other than 1 shows that the conversion carries it both ways.
        var c = new Color(r, g, b, 0.3f);
        HSBColor h = HSBColor.FromColor(c);
        Assert.Equal(hue, h.h, 4);
        Assert.Equal(MathF.Max(r, MathF.Max(g, b)), h.b, 4);
        Same(c, HSBColor.ToColor(h));
    }

    /// <summary>One probe is blended from the base colour by its nearness (t = 1 − distance / 10), and only the
    /// hue and saturation of the result reach the screen, at brightness 0.5.</summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3f, 0.7f)]
    [InlineData(10f, 0f)]
    public void OneProbeBlendsFromTheBaseColourByItsNearness(float distance, float t)
    {
        Probes(2, (Red, 0f));
        // At distance 3 the blend is 0.5 + 0.5 * 0.7 = 0.85 red and 0.15 green and blue; scaled to
        // brightness 0.5 this gives about (0.5, 0.088, 0.088).
        Same(AtHalfBrightness(Grey + (Red - Grey) * t), At(distance));
    }

    /// <summary>Two or more probes in reach add up, nearest first; of three, only the two nearest count.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void TwoAndThreeProbesMixNearestFirst(int probes)
    {
        if (probes == 2) Probes(2, (Blue, 6f), (Green, 9.5f));
        else Probes(2, (Red, 0f), (Blue, 6f), (Green, 9.5f));
        // Seen from x = 5, blue is 1 away (t = 0.9) and green 4.5 away (t = 0.55), while red at 5
        // is the third and drops out. Each step adds the blended colour to the mix so far, so the
        // order matters and alpha climbs to 1.855 before it is capped at 1.
        Color mix = Color.Clear;
        mix = mix + (mix + (Blue - mix) * 0.9f);
        mix = mix + (mix + (Green - mix) * 0.55f);
        Color expected = AtHalfBrightness(mix);
        expected.a = 1f;
        Same(expected, At(5f));
        Assert.Equal([6f, 9.5f], ColorProbeController.node.Select(n => n.position.X));
    }

    /// <summary>The receiver looks every frame: once its nodes exist, a lookup makes no garbage.</summary>
    [Fact]
    public void LookupsEveryFrameReuseTheirNodes()
    {
        Probes(2, (Red, 0f), (Blue, 6f), (Green, 9.5f));
        // The first lookup creates the nodes, so it has to come before the memory count is taken.
        At(5f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) At(i % 2 == 0 ? 5f : 1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last lookup was from x = 1, where red is 1 away and blue 5, so the reused nodes must
        // have been refilled and not just kept.
        Assert.Equal([0f, 6f], ColorProbeController.node.Select(n => n.position.X));
    }

    [Fact]
    public void TheMixOfManyProbesNeverPassesFullAlpha()
    {
        // All three probes lie within 0.5 of the point, so their summed alpha would go well past
        // 1.
        Probes(3, (Red, 0f), (Red, 0.5f), (Blue, 1f));
        Assert.Equal(1f, At(0.5f).a);
    }

    [Fact]
    public void NoProbeInReachOrNoProbesAtAllGiveTheInvalidColourAndSayItOnce()
    {
        var invalid = new Color(0.2f, 0.3f, 0.4f, 1f);
        host.NewScene("Bare");
        Assert.Equal(invalid, ColorProbeController.GetColor(Vector3.Zero, 10f, Grey, invalid));
        Assert.Equal(invalid, ColorProbeController.GetColor(Vector3.Zero, 10f, Grey, invalid));
        // Two failed lookups may write one line at most, since the lookup can run every frame.
        Assert.True(Log.Lines.Count(l => l == "ERROR: ColorProbeColntroller not initialized.") <= 1);
        Probes(2, (Red, 0f));
        // Probes exist now, but the only one is 20 away with a reach of 10.
        Assert.Equal(invalid, ColorProbeController.GetColor(new Vector3(20f, 0f, 0f), 10f, Grey, invalid));
    }

    [Fact]
    public void EachSceneIsTintedByItsOwnProbes()
    {
        Probes(2, (Red, 0f));
        Same(AtHalfBrightness(Red), At(0f));
        Probes(2, (Blue, 0f));
        Same(AtHalfBrightness(Blue), At(0f));
        host.NewScene("NoProbes");
        Assert.False(ColorProbeController.IsReady);
    }

    /// <summary>At 60 frames a second the receiver closes 2.5 % of the gap a frame and hands it to the screen tint.</summary>
    [Fact]
    public void TheReceiverFadesTheScreenTowardsTheProbesColour()
    {
        Scene scene = Probes(2, (Red, 0f));
        var cam = new SceneObject("Camera", scene);
        var screen = cam.AddComponent<ScreenColor>();
        var receiver = cam.AddComponent<Receiver>();
        receiver.auto = true;
        // Two frames make two fades: green goes from 0.5 to 0.5 * 0.975 * 0.975, about 0.475. Red
        // starts at its target of 0.5 and does not move.
        host.Step(2);
        Color target = AtHalfBrightness(Red), start = Grey;
        Color expected = start;
        for (int i = 0; i < 2; i++) expected = expected + (target - expected) * 0.025f;
        Same(expected, screen.mainColor);
        host.StepSeconds(5f);
        Assert.Equal(target.r, screen.mainColor.r, 2);
        // The test never adds a ScreenTint; it must have come with the other components. It holds
        // the main colour doubled, so red 0.5 reads as 1.
        ScreenTint tint = cam.GetComponent<ScreenTint>()!;
        Assert.Equal(new Color(1f, 0f, 0f, 1f).r, tint.color.r, 2);
        Assert.True(tint.color.g < 0.05f, "the tint is the probe's hue, doubled so grey would be neutral");
    }
}
