/*
 * Checks that a video or caption step shows its content, waits out its length and only then runs
 * the next step, and that the pause menu stops that wait. Each test builds its trigger under an
 * inactive object, activates it and steps the host in frames of 0.02 s. The triggers reach the
 * interface through the static LevelControl.gameGui, so the constructor sets that first. The
 * shared probe counts the hand-over.
 */
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Engine.Video;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;
using Gloam.Game.Text;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.Scripting;

public sealed class VideoTriggerTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };
    private readonly InGameGUI gui;
    private readonly DoorTests.Probe after;

    public VideoTriggerTests()
    {
        host.NewScene();
        gui = new SceneObject("_global").AddComponent<InGameGUI>();
        LevelControl.gameGui = gui;
        after = new SceneObject("After").AddComponent<DoorTests.Probe>();
        host.Step();
    }

    /// <summary>
    /// Time scale and gameGui are static; a test that fails while paused would otherwise leave
    /// later tests running at a hundredth of the speed.
    /// </summary>
    public void Dispose()
    {
        Time.TimeScale = 1f;
        LevelControl.gameGui = null;
        host.Dispose();
    }

    /// <summary>Two seconds of a 4×4 picture at 10 frames a second.</summary>
    private static VideoClip TwoSeconds()
    {
        // Twenty frames at 10 a second make 2 s. Each holds 4 × 4 pixels of 4 bytes, filled with i
        // * 10, which peaks at 190 and so fits a byte.
        var frames = new byte[20][];
        for (int i = 0; i < frames.Length; i++) frames[i] = VideoClip.Pack(Enumerable.Repeat((byte)(i * 10), 4 * 4 * 4).ToArray());
        return new VideoClip("Test", 4, 4, 10f, frames);
    }

    private VideoTrigger Screen(bool playAtStart = false)
    {
        var o = new SceneObject("Screen");
        // Kept inactive until the end, so the trigger wakes with its clip, start flag and next
        // step already set.
        o.SetActive(false);
        o.AddComponent<AudioSource>();
        o.AddComponent<VideoPlayer>();
        var cam = new SceneObject("Camera");
        cam.Transform.SetParent(o.Transform, keepWorldPose: false);
        cam.AddComponent<Camera>();
        cam.SetActive(false);
        var v = o.AddComponent<VideoTrigger>();
        v.videoToPlay = TwoSeconds();
        v.playAtStart = playAtStart;
        v.nextMissionTrigger = after;
        o.SetActive(true);
        return v;
    }

    /// <summary>
    /// Pausing slows time to 0.01 instead of stopping it, so scaled clocks still creep during a
    /// pause.
    /// </summary>
    private void Pause(bool on)
    {
        gui.pauseStatus = on;
        Time.TimeScale = on ? 0.01f : 1f;
    }

    [Fact]
    public void AVideoShowsThroughItsCameraAndRunsTheNextStepOnceItHasPlayedItsLength()
    {
        VideoTrigger v = Screen();
        host.Step();
        Assert.Equal(2f, v.videoLength);

        v.MakeAction();
        Assert.True(v.cam!.ActiveSelf && v.videoPl!.IsShown && gui.guiHidden);
        // Stops just short of the 2 s length; the next 0.06 s carries the clock past it to 2.02 s.
        host.StepSeconds(1.96f);
        Assert.Equal(0, after.runs);
        host.StepSeconds(0.06f);

        Assert.Equal(1, after.runs);
        Assert.False(v.cam.ActiveSelf || v.playMode || gui.guiHidden);
    }

    [Fact]
    public void ThePauseMenuHoldsTheVideoItsSoundAndItsEndTogether()
    {
        VideoTrigger v = Screen();
        host.Step();
        v.MakeAction();
        host.StepSeconds(1f);
        float at = v.videoPl!.Time;

        Pause(true);
        // 500 frames are 10 s, or 0.1 s at the paused scale. That is far over the 0.001 tolerance,
        // so the video must truly halt and not merely slow down.
        host.Step(500);
        Assert.Equal(at, v.videoPl.Time, 0.001f);
        Assert.True(v.videoPl.IsPaused);
        Assert.True(v.playMode);
        Pause(false);
        // Played time is now 1.9 s, still short of the end; the 0.15 s below brings it to 2.05 s.
        host.StepSeconds(0.9f);
        Assert.Equal(0, after.runs);
        host.StepSeconds(0.15f);

        Assert.Equal(1, after.runs);
    }

    [Fact]
    public void AVideoPlayedAtTheStartLeavesTheControlsAlone()
    {
        // Starts with the controls visible, so a hidden flag seen during or after the video could
        // only come from the trigger.
        gui.HideGui(false);
        VideoTrigger v = Screen(playAtStart: true);
        host.Step();
        Assert.True(v.playMode);
        Assert.False(gui.guiHidden);
        host.StepSeconds(2.1f);
        Assert.Equal(1, after.runs);
        Assert.False(gui.guiHidden);
    }

    private VideoCaptionTrigger Caption(string code, float hold)
    {
        var o = new SceneObject("Caption");
        o.SetActive(false);
        var text = new SceneObject("Text");
        text.Transform.SetParent(o.Transform, keepWorldPose: false);
        var label = text.AddComponent<Label>();
        var c = o.AddComponent<VideoCaptionTrigger>();
        c.captionText = label;
        c.captionCode = code;
        c.holdTime = hold;
        c.nextMissionTrigger = after;
        o.SetActive(true);
        return c;
    }

    [Fact]
    public void AMissingCaptionShowsTheFallbackForItsHoldTimeAndThePauseMenuStopsTheClock()
    {
        VideoCaptionTrigger c = Caption("NO_SUCH_CAPTION", 3f);
        host.Step();
        Assert.False(c.captionText!.SceneObject.ActiveSelf);
        c.MakeAction();
        Assert.True(c.captionText.SceneObject.ActiveSelf);
        Assert.Equal(GetTranslate.MissingSubtitle, c.captionText.text);
        host.StepSeconds(1f);
        Pause(true);
        // 1000 frames are 20 s, or 0.2 s when scaled. Added to the 1 s before and 1.9 s after,
        // that would pass the 3 s hold time, so the check for 0 runs holds only if the clock stops
        // entirely.
        host.Step(1000);
        Pause(false);
        host.StepSeconds(1.9f);
        Assert.Equal(0, after.runs);
        host.StepSeconds(0.2f);
        Assert.Equal(1, after.runs);
    }
}
