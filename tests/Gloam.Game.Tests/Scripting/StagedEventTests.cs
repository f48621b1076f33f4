/*
 * Drives scripted level events one at a time in a windowless host and checks what each does over
 * time. A test builds a bare scene object, sets the event's fields, steps the host once so the
 * component can set itself up, then fires the event and steps through simulated seconds. Frames
 * last 0.02 s, so waits overshoot or undershoot a deadline by a margin instead of hitting it
 * exactly. A counting probe stands in for the following step and shows when the event hands
 * control on.
 */
using System.Globalization;
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Enemies;
using Gloam.Game.Input;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Scripting;

public sealed class StagedEventTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };

    public StagedEventTests() => host.NewScene();

    /// <summary>
    /// The skip preference and the input method are static state that outlives the host, so they
    /// are put back here; otherwise a tutorial test could change the outcome of the next one.
    /// </summary>
    public void Dispose()
    {
        Prefs.DeleteKey(TutorialTrigger.SkipKey);
        SethGamepad.currentInputMethod = 0;
        host.Dispose();
    }

    /// <summary>
    /// Ends the chain: it counts its calls and does not run a further step, so a count of 1 proves
    /// exactly one hand-over.
    /// </summary>
    public sealed class Probe : MissionTrigger
    {
        public int runs;
        public override void MakeAction() => runs++;
    }

    private static AnimationClip Clip(string name, float length)
    {
        var clip = new AnimationClip { name = name, length = length, wrap = ClipWrap.Once };
        clip.Prepare();
        return clip;
    }

    /// <summary>
    /// Builds a face with the renderer and clips in place before its own component is added, and
    /// with its health set before the first frame. The clip lengths matter to the tests: 0.8 s for
    /// either damage clip and 1 s for the death clip.
    /// </summary>
    private FaceInTheWall Face(float health)
    {
        var o = new SceneObject("Face");
        o.AddComponent<MeshRenderer>().material = new Material();
        ClipPlayer ani = o.AddComponent<ClipPlayer>();
        ani.bonesRoot = "";
        foreach ((string name, float length) in new[] { ("GetHit", 0.3f), ("Death", 1f), ("Damage01", 0.8f), ("Damage02", 0.8f) })
            ani.AddClip(Clip(name, length), name);
        FaceInTheWall face = o.AddComponent<FaceInTheWall>();
        face.health = health;
        host.Step();
        return face;
    }

    private void Hit(FaceInTheWall face, float damage) =>
        face.GetDamage(new DamageParams(face.Transform, face.Transform.Position, 1f, damage));

    /// <summary>
    /// Pins the limit from both sides: 100 - 99.5 leaves 0.5, below one, and kills; 100 - 99 leaves
    /// exactly 1 and does not.
    /// </summary>
    [Theory]
    [InlineData(99.5f, true)]
    [InlineData(99f, false)]
    public void TheFaceDiesOnTheHitThatLeavesItBelowOne(float damage, bool dies)
    {
        FaceInTheWall face = Face(100f);
        Hit(face, damage);
        Assert.Equal(dies, face.dead);
        host.Step();
        // The blood mix must stay at or below 0.45 whether the face lives or dies; the 1e-5 only
        // absorbs float rounding.
        Assert.True(face.faceMat!.GetFloat(FaceInTheWall.BloodMix) <= 0.45f + 1e-5f);
    }

    [Fact]
    public void HitsDuringTheDamageClipBleedButDoNotRestartIt()
    {
        // Health of 1000 keeps two hits of 100 far from killing, so only the damage state is at
        // work.
        FaceInTheWall face = Face(1000f);
        Hit(face, 100f);
        Assert.True(face.inDamagestate);
        Assert.False(face.trackPlayer);
        Assert.True(face.IsCallPending(nameof(FaceInTheWall.StopDamageState)));
        float wound = face.woundLevel;
        host.StepSeconds(0.3f);
        Hit(face, 100f);
        Assert.True(face.woundLevel > wound);
        // This is 0.9 s after the first hit but only 0.6 s after the second. The 0.8 s damage clip
        // has run out when counted from the first; had the second hit restarted it, the state
        // would last until 1.1 s and the checks below would fail.
        host.StepSeconds(0.6f);
        Assert.False(face.inDamagestate);
        Assert.True(face.trackPlayer);
    }

    [Fact]
    public void AFaceWithNoFollowUpStepDiesWithoutAFault()
    {
        FaceInTheWall face = Face(10f);
        Hit(face, 20f);
        // Waits past the 1 s death clip, when the follow-up step would be due. None was assigned,
        // so a log line is expected in place of an exception.
        host.StepSeconds(1.2f);
        Assert.True(face.dead);
        Assert.True(Log.Contains("Face: no step to run after its death"));
    }

    /// <summary>
    /// Canvas and slides start inactive, so a test that finds one active knows the trigger switched
    /// it on. Slide i belongs to input method i, and showTime is 1 s.
    /// </summary>
    private (TutorialTrigger Trigger, Probe Next, SceneObject Canvas, SceneObject[] Slides) Tutorial(int slideCount)
    {
        var canvas = new SceneObject("Canvas");
        canvas.SetActive(false);
        var slides = new SceneObject[slideCount];
        for (int i = 0; i < slideCount; i++)
        {
            slides[i] = new SceneObject("Slide" + i);
            slides[i].SetActive(false);
            slides[i].AddComponent<Label>().text = "TUTORIAL_" + i.ToString(CultureInfo.InvariantCulture);
        }
        var next = new SceneObject("Next").AddComponent<Probe>();
        TutorialTrigger t = new SceneObject("Tutorial").AddComponent<TutorialTrigger>();
        t.tutorialCanvas = canvas;
        t.slides = [.. slides];
        t.nextMissionTrigger = next;
        t.showTime = 1f;
        host.Step();
        return (t, next, canvas, slides);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void TheTutorialShowsTheSlideForTheInputMethodThenHidesIt(int method)
    {
        var (t, next, canvas, slides) = Tutorial(3);
        SethGamepad.currentInputMethod = method;
        t.MakeAction();
        // The next step has already run while the canvas is still up: the tutorial does not hold
        // the chain for its show time.
        Assert.Equal(1, next.runs);
        Assert.True(canvas.ActiveSelf);
        for (int i = 0; i < 3; i++) Assert.Equal(i == method, slides[i].ActiveSelf);
        host.StepSeconds(1.1f);
        Assert.False(canvas.ActiveSelf);
        Assert.False(slides[method].ActiveSelf);
    }

    [Fact]
    public void SkippingTheTutorialShowsNothingButGoesOn()
    {
        var (t, next, canvas, _) = Tutorial(3);
        // The preference must be stored before the action runs; the chain still goes on, only the
        // display is left out.
        Prefs.SetInt(TutorialTrigger.SkipKey, 1);
        t.MakeAction();
        Assert.Equal(1, next.runs);
        Assert.False(canvas.ActiveSelf);
    }

    [Fact]
    public void ATutorialWithTooFewSlidesShowsOnlyItsCanvas()
    {
        // Input method 2 asks for a third slide where only index 0 exists. The canvas must still
        // appear, time out and let the chain continue, without an index error.
        var (t, next, canvas, _) = Tutorial(1);
        SethGamepad.currentInputMethod = 2;
        t.MakeAction();
        Assert.Equal(1, next.runs);
        Assert.True(canvas.ActiveSelf);
        host.StepSeconds(1.1f);
        Assert.False(canvas.ActiveSelf);
    }

    /// <summary>
    /// The action toggles: the first call hides the head at once, the second starts the fade. Full
    /// strength is an alpha of 0.5, not 1, so halfway through the 1 s fade about 0.25 is expected,
    /// and after 1.1 s exactly 0.5 again.
    /// </summary>
    [Fact]
    public void TheHeadInTheSkyVanishesThenFadesBackIn()
    {
        var o = new SceneObject("Head");
        o.AddComponent<MeshRenderer>().material = new Material();
        HeadInSkyAppear head = o.AddComponent<HeadInSkyAppear>();
        head.fadeTime = 1f;
        host.Step();
        Assert.Equal(0.5f, head.headMaterial!.GetFloat(HeadInSkyAppear.AlphaProperty));
        head.MakeAction();
        Assert.True(head.hidden);
        Assert.Equal(0f, head.headMaterial.GetFloat(HeadInSkyAppear.AlphaProperty));
        head.MakeAction();
        host.StepSeconds(0.5f);
        Assert.InRange(head.headMaterial.GetFloat(HeadInSkyAppear.AlphaProperty), 0.15f, 0.35f);
        host.StepSeconds(0.6f);
        Assert.Equal(0.5f, head.headMaterial.GetFloat(HeadInSkyAppear.AlphaProperty));
    }

    [Fact]
    public void LightningFlashesForAMomentAndGoesDarkAgain()
    {
        var bolt = new SceneObject("Bolt");
        var sky = new SceneObject("Sky");
        Lightning l = sky.AddComponent<Lightning>();
        l.lights = [bolt];
        // Ranges with equal ends leave one possible length, 1 s dark and 0.2 s lit, so the step
        // limits below need only a little slack.
        l.stayOffRange = new Vector2(1f, 1f);
        l.stayOnRange = new Vector2(0.2f, 0.2f);
        host.Step();
        Assert.False(bolt.ActiveSelf);
        Assert.True(host.StepUntil(() => bolt.ActiveSelf, 1.2f));
        Assert.Equal(1, l.flashes);
        Assert.True(host.StepUntil(() => !bolt.ActiveSelf, 0.3f));
        Assert.True(host.StepUntil(() => l.flashes == 2, 1.2f));
    }

    [Fact]
    public void TheShadowmanFlickersAlongItsCurveAndIsGone()
    {
        var o = new SceneObject("Shadow");
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        Shadowman s = o.AddComponent<Shadowman>();
        s.renderers = [r];
        // A straight curve from 0 to 1 over 1 s makes the expected value equal the elapsed time,
        // about 0.5 after half a second. At the end the value must be 0 although the curve itself
        // ends at 1, and the object is switched off.
        s.flickerCurve = Curve.Linear(0f, 0f, 1f, 1f);
        s.flickerTime = 1f;
        var next = new SceneObject("Next").AddComponent<Probe>();
        s.nextMissionTrigger = next;
        host.Step();
        s.MakeAction();
        Assert.Equal(1, next.runs);
        host.StepSeconds(0.5f);
        Assert.InRange(r.material!.GetFloat(Shadowman.TransProperty), 0.4f, 0.6f);
        host.StepSeconds(0.6f);
        Assert.False(o.ActiveSelf);
        Assert.Equal(0f, r.material.GetFloat(Shadowman.TransProperty));
    }

    [Fact]
    public void AScreenBlendsItsTintToTheVisibleColour()
    {
        var screen = new SceneObject("Screen").AddComponent<SethScreenTrigger>();
        screen.screenMaterial = new Material();
        // Red runs from 0 to 1, so it reads as the blend's progress: near 0.5 halfway, and the
        // full visible colour once the 1 s transition is over.
        screen.invisibleColor = new Color(0f, 0f, 0f, 0f);
        screen.visibleColor = Color.White;
        screen.transitionTime = 1f;
        host.Step();
        screen.MakeAction();
        host.StepSeconds(0.5f);
        Assert.InRange(screen.screenMaterial.GetColor(SethScreenTrigger.TintProperty, Color.Black).r, 0.4f, 0.6f);
        host.StepSeconds(0.6f);
        Assert.Equal(Color.White, screen.screenMaterial.GetColor(SethScreenTrigger.TintProperty, Color.Black));
    }

    [Fact]
    public void AGhostBobsWithinItsReach()
    {
        var o = new SceneObject("Ghost");
        o.Transform.Position = new Vector3(1f, 2f, 3f);
        GhostFloating g = o.AddComponent<GhostFloating>();
        host.Step();
        // Covers 4 s of motion. The height may leave its start of 2 by 0.2 either way, with 1e-4
        // for rounding, while x must hold still.
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            Assert.InRange(o.Transform.Position.Y, 1.8f - 1e-4f, 2.2f + 1e-4f);
            Assert.Equal(1f, o.Transform.Position.X, 4);
        }
        // The speed may have either sign, so only its size is checked.
        Assert.InRange(MathF.Abs(g.randomSpeed), 0.8f, 1.2f);
    }
}
