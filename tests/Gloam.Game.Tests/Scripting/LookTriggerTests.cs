/*
 * Covers steps that change the look of a level: fog blends, colour curve blends and the text
 * presets for curves. Fog is read from one RenderSettings object made in the constructor, curves
 * from the material a step writes to. The blend tests stop halfway, where the expected value is
 * the middle of start and target, and again after the end. A second step on the same target must
 * take over from the first, which FogHelper tracks in static fields.
 */
using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Scripting;

public sealed class LookTriggerTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };
    private readonly RenderSettings fog;

    public LookTriggerTests()
    {
        host.NewScene();
        fog = new SceneObject("Look").AddComponent<RenderSettings>();
        fog.fogStart = 0f;
        fog.fogEnd = 100f;
        fog.fogColor = Color.Black;
        host.Step();
    }

    public void Dispose()
    {
        host.Dispose();
        // These outlive the host, so they are cleared to keep the next test from meeting a step of
        // a scene that is gone.
        FogHelper.currentFogController = null;
        FogHelper.currentCurveController = null;
    }

    private static T Step<T>(string name) where T : MissionTrigger, new() => new SceneObject(name).AddComponent<T>();

    [Fact]
    public void ASecondFogStepTakesOverMidBlendFromWhereTheFirstStopped()
    {
        var first = Step<FogTrigger>("First");
        first.farDistance = 0f;
        first.nearDistance = 0f;
        first.changeTime = 2f;
        var second = Step<FogTrigger>("Second");
        second.farDistance = 50f;
        second.nearDistance = 10f;
        second.changeTime = 1f;
        host.Step();

        first.MakeAction();
        host.StepSeconds(1f);
        // Halfway from 100 to 0.
        Assert.InRange(fog.fogEnd, 48f, 52f);
        second.MakeAction();
        Assert.Equal(fog.fogEnd, second.oldFarDistance);
        host.StepSeconds(0.5f);
        // The second step goes from about 50 to 50, so the distance should hardly move; a first
        // step still running would drag it towards 0. The near distance is halfway from 0 to 10.
        Assert.InRange(fog.fogEnd, 48.5f, 51.5f);
        Assert.InRange(fog.fogStart, 4.5f, 5.5f);
        host.StepSeconds(1.5f);

        Assert.Equal((10f, 50f), (fog.fogStart, fog.fogEnd));
        Assert.True(first.currentAction == first.ChangingFog, "the first step froze, never finished");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFogColourBlendsOnlyWhenAsked(bool changeColor)
    {
        var step = Step<FogTrigger>("Fog");
        step.changeFogColor = changeColor;
        step.fogColor = Color.White;
        step.farDistance = 20f;
        host.Step();
        step.MakeAction();
        host.StepSeconds(1f);
        Assert.Equal(changeColor ? 0.5f : 0f, fog.fogColor.r, 1);
        // Halfway from 100 to 20, reached after 1 s because the step's default time is 2 s. The
        // distance blends whether or not the colour does.
        Assert.InRange(fog.fogEnd, 58f, 62f);
        host.StepSeconds(1.1f);
        Assert.Equal(changeColor ? 1f : 0f, fog.fogColor.r);
    }

    /// <summary>
    /// Pass a material to make two steps work on the same one; without it the step gets its own.
    /// The targets differ from what a fresh material blends from, so progress is visible.
    /// </summary>
    private (CurveTrigger, Material) Curve(string name, Material? shared = null)
    {
        var mat = shared ?? new Material();
        var step = Step<CurveTrigger>(name);
        step.curveMaterial = mat;
        step.highlights = new Vector3(2f);
        step.middle = new Vector3(0.5f);
        step.shadows = new Vector3(0.2f);
        step.brightness = 3f;
        step.offset = 0.1f;
        return (step, mat);
    }

    [Fact]
    public void ACurveStepWalkedIntoBlendsWithoutRunningItsNextStepAndOneCalledRunsIt()
    {
        (CurveTrigger walked, Material mat) = Curve("Walked");
        var after = Step<DoorTests.Probe>("After");
        walked.nextMissionTrigger = after;
        host.Step();

        // ChangeFog only starts the blend. MakeAction, called further down, runs the next step at
        // once as well.
        walked.ChangeFog();
        host.StepSeconds(1f);
        Assert.Equal(0, after.runs);
        Assert.Equal(new Vector4(1.5f, 1.5f, 1.5f, 0f).X, mat.GetVector("_Highlights", Vector4.Zero).X, 1);
        // The fallback is One, so a 0 here proves that the step wrote the vector.
        Assert.Equal(0f, mat.GetVector("_Highlights", Vector4.One).W);
        Assert.Equal(2f, mat.GetFloat("_Brt"), 1);
        host.StepSeconds(1.1f);
        Assert.Equal((3f, 0.1f), (mat.GetFloat("_Brt"), mat.GetFloat("_Offset")));

        walked.MakeAction();
        Assert.Equal(1, after.runs);
    }

    [Fact]
    public void ASecondCurveStepFreezesTheFirst()
    {
        (CurveTrigger first, Material mat) = Curve("First");
        (CurveTrigger second, _) = Curve("Second", mat);
        second.brightness = 1f;
        host.Step();
        first.ChangeFog();
        host.StepSeconds(1f);
        second.ChangeFog();
        float from = second.oldBrightness;
        // Halfway from 1 to 3. The second step takes this as its start and goes to 1, whereas a
        // first step still running would end at 3.
        Assert.InRange(from, 1.9f, 2.1f);
        host.StepSeconds(2.1f);
        Assert.Equal(1f, mat.GetFloat("_Brt"));
    }

    private const string Presets = "name\th1\th2\th3\tm1\tm2\tm3\ts1\ts2\ts3\tbrt\toff\n"
        + "default\t1\t1\t1\t1\t1\t1\t0\t0\t0\t1\t0\n"
        + "set02\t1.5\t1.25\t1\t0.8\t0.9\t1\t0.05\t0.02\t0\t1.2\t-0.05\n"
        + "set09\t1\t1\n";

    [Theory]
    [InlineData("set02", 3, 1.2f)]
    [InlineData("set01", 2, 1f)]
    public void APresetIsTheFirstLineHoldingItsNameOrElseTheSecondLine(string name, int line, float brightness)
    {
        Assert.True(CurvePresets.Parse("Curves.txt", Presets, name, out CurvePresets.Preset p, out _));
        Assert.Equal(brightness, p.Brightness);
        Assert.Equal(line == 3 ? new Vector3(1.5f, 1.25f, 1f) : Vector3.One, p.Highlights);
        Assert.Equal(line == 3 ? -0.05f : 0f, p.Offset);
    }

    [Fact]
    public void APresetLineWithTooFewCellsIsAContentErrorNamingTheLine()
    {
        Assert.False(CurvePresets.Parse("Curves.txt", Presets, "set09", out _, out ContentException? error));
        Assert.StartsWith("Curves.txt(4):", error!.Message);
        // With a single line there is no second one to fall back on, so this has to fail too.
        Assert.False(CurvePresets.Parse("Curves.txt", "only one line", "set01", out _, out error));
        Assert.StartsWith("Curves.txt", error!.Message);
    }

    [Fact]
    public void TheShippedPresetsAllRead()
    {
        string text = File.ReadAllText(Path.Combine(Resources.ContentRoot, "Settings", "Curves.txt"));
        foreach (string name in new[] { "set01", "set02" })
            Assert.True(CurvePresets.Parse("Curves.txt", text, name, out _, out ContentException? e), e?.Message);
    }
}
