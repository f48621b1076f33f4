/*
 * Checks the data behind visual effects without drawing: generated and PNG textures, post effects,
 * material animation, decals and lines. The constructor opens a scene first, because the tests
 * create objects without naming one and later look them up through host.Scene. Timed tests set
 * host.FrameTime and count steps, so their expected values follow from simple sums. The PNG test
 * writes its own picture with TinyPng and Chunk and loads it through a second host.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Tests.Rendering;

public sealed class EffectDataTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public EffectDataTests() => host.NewScene();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Yields one case per registered name, so a new pattern is tested without a change here.
    /// </summary>
    public static TheoryData<string> Patterns()
    {
        var data = new TheoryData<string>();
        foreach (string n in TexturePatterns.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void EveryGeneratedPatternIsRepeatableAndNotFlat(string pattern)
    {
        Texture a = Texture.Get("generated:" + pattern + ":64")!;
        // Get returns the same object for a repeated name, as checked below, so the comparison
        // copy comes straight from Make.
        Texture b = TexturePatterns.Make("generated:" + pattern + ":64")!;
        Assert.Equal(64, a.Width);
        Assert.Equal(a.Pixels, b.Pixels);
        // One pixel that differs from the first is enough to prove the picture is not a single
        // colour.
        Assert.Contains(a.Pixels, x => x != a.Pixels[0]);
        Assert.Same(a, Texture.Get("generated:" + pattern + ":64"));
    }

    [Theory]
    [InlineData("generated:marble")]
    [InlineData("generated:noise:100")]
    [InlineData("generated:noise:4096")]
    public void AnUnknownPatternOrSizeGivesNothingAndSaysWhy(string name)
    {
        // An unknown pattern and a refused size take the same route: a null result and a log line,
        // not an exception.
        Assert.Null(Texture.Get(name));
        Assert.True(Log.Contains("No generated texture"));
    }

    [Fact]
    public void APngPictureReadsIntoRgbaRowsWithItsFilters()
    {
        using var content = new ScratchContent();
        Directory.CreateDirectory(Path.Combine(content.Root, "Textures"));
        // The file is on disk before the content host is created and the texture is asked for by a
        // path without extension.
        File.WriteAllBytes(Path.Combine(content.Root, "Textures", "Tiny.png"), TinyPng());
        using HeadlessHost h = content.Host();
        Texture t = Resources.LoadOrThrow<Texture>("Textures/Tiny");
        Assert.Equal((2, 2), (t.Width, t.Height));
        Assert.Equal(new Color(1f, 0f, 0f), t.GetPixel(0, 0));
        Assert.Equal(new Color(1f, 1f, 0f), t.GetPixel(1, 0));
        Assert.Equal(new Color(0f, 0f, 1f, 128 / 255f), t.GetPixel(0, 1));
        // This pixel proves the filter is undone. Its stored bytes 0, 255, 0, 0 are differences
        // from the left neighbour 0, 0, 255, 128 and add up to 0, 255, 255, 128.
        Assert.Equal(new Color(0f, 1f, 1f, 128 / 255f), t.GetPixel(1, 1));
    }

    [Fact]
    public void PostEffectsAreListedInOrderAndColourCurvesReadTheirMaterial()
    {
        var o = new SceneObject("Camera");
        var curves = o.AddComponent<ColorCurves>();
        curves.order = 5;
        var tint = o.AddComponent<ScreenTint>();
        tint.order = 1;
        o.AddComponent<Vignette>();
        EffectsRegistry fx = EffectsRegistry.Of(host.Scene)!;
        Assert.Equal(3, fx.PostEffects.Count);
        // Switching the object off and on makes the effects leave and rejoin. They were added in
        // the reverse of the expected order, so the list must follow their order values and not
        // the sequence of adding.
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal([typeof(Vignette), typeof(ScreenTint), typeof(ColorCurves)], fx.PostEffects.Select(e => e.GetType()));
        // Without a material the highlights are neutral. Once one is assigned, its properties are
        // read through, and the fourth vector component is dropped.
        Assert.Equal(Vector3.One, curves.Highlights);
        curves.material = new Material();
        curves.material.SetVector("_Highlights", new Vector4(1.2f, 1f, 0.8f, 0f));
        curves.material.SetFloat("_Brt", 1.5f);
        Assert.Equal(new Vector3(1.2f, 1f, 0.8f), curves.Highlights);
        Assert.Equal(1.5f, curves.Brightness);
        Assert.Equal(0f, curves.Offset);
    }

    [Fact]
    public void AMaterialAnimatorDrivesItsOwnCopyAlongTheCurve()
    {
        var shared = new Material();
        var a = new SceneObject("A");
        a.AddComponent<MeshRenderer>().material = shared;
        MaterialFloatAnimator anim = a.AddComponent<MaterialFloatAnimator>();
        anim.duration = 2f;
        anim.curve = Curve.Linear(0f, 0f, 1f, 1f);
        host.FrameTime = 0.25f;
        // Three steps of 0.25 make 0.75 seconds of a 2 second run, so the linear curve gives
        // 0.375.
        host.Step(3);
        MeshRenderer r = a.GetComponent<MeshRenderer>()!;
        // The animator must replace the renderer's material with a copy, or other users of the
        // shared one would dissolve too.
        Assert.NotSame(shared, r.material);
        Assert.Equal(0.375f, r.material!.Dissolve, 3);
        Assert.Equal(0f, shared.Dissolve);
        // Nine steps in total make 2.25 seconds. The animation wraps round, so 0.25 of 2 seconds
        // gives 0.125.
        host.Step(6);
        Assert.Equal(0.125f, r.material.Dissolve, 3);
    }

    [Fact]
    public void ADecalFadesAfterItsLifetimeAndRemovesItsObject()
    {
        var o = new SceneObject("Blood");
        DecalProjector d = o.AddComponent<DecalProjector>();
        d.lifetime = 1f;
        d.fadeTime = 1f;
        host.FrameTime = 0.25f;
        // At 1.5 seconds the 1 second lifetime is over and half of the fade has run, hence 0.5.
        host.Step(6);
        Assert.Equal(0.5f, d.Opacity, 3);
        // This brings the time to 2.25 seconds, past lifetime plus fade, when the whole object is
        // gone and not just the projector.
        host.Step(3);
        Assert.Null(host.Scene.Find("Blood"));
    }

    [Fact]
    public void ALineKeepsItsPointsAndRefusesBadOnes()
    {
        LineRenderer line = new SceneObject("Tracer").AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.SetPosition(1, new Vector3(0f, 0f, 10f));
        // With two points the last index is 1, so this call is refused and logged and does not
        // grow the line. The NaN below is refused as well, which leaves point 0 at zero.
        line.SetPosition(2, Vector3.One);
        line.SetPosition(0, new Vector3(float.NaN, 0f, 0f));
        Assert.Equal([Vector3.Zero, new Vector3(0f, 0f, 10f)], line.points);
        Assert.True(Log.Contains("refused point 2"));
        Material own = line.OwnMaterial;
        own.SetFloat("_AnimatedDissolve", 0.5f);
        own.dissolveProperty = "_AnimatedDissolve";
        // Reading the property again must give the same material, or the values just set would be
        // lost.
        Assert.Equal(0.5f, line.OwnMaterial.Dissolve);
        Assert.Single(EffectsRegistry.Of(host.Scene)!.Lines);
    }

    /// <summary>2x2 RGBA: the first row unfiltered, the second with the "sub" filter.</summary>
    private static byte[] TinyPng()
    {
        // Each row starts with its filter byte, 0 for none and 1 for sub, followed by two pixels
        // of four bytes.
        byte[] raw =
        [
            0, 255, 0, 0, 255, 255, 255, 0, 255,
            1, 0, 0, 255, 128, 0, 255, 0, 0,
        ];
        using var packed = new MemoryStream();
        // The compressor has to be disposed before the bytes are taken, because that writes the
        // end of the stream; leaveOpen keeps the memory stream usable.
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, 2);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 2);
        // Eight bits per channel and colour type 6, which is RGBA. The last three bytes stay zero:
        // standard compression, standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body)
    {
        var len = new byte[4];
        // The length counts the body alone, without the type or the checksum.
        BinaryPrimitives.WriteInt32BigEndian(len, body.Length);
        s.Write(len);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(body);
        // Zeros fill the checksum field, so this picture loads only in a reader that does not
        // compare it.
        s.Write(new byte[4]);
    }
}
