/*
 * Follows the HUD's effect on game time in TestLevel: the open inventory, bullet time, pausing on
 * lost focus, and how long subtitles and notices stay. Tests call the HUD directly, move the
 * host's clock and then read Time or the panel state. Time scale and physics step are checked as a
 * pair, because slowing one without the other would change how the physics runs.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.UI;

/// <summary>The HUD over the test level's own panels: game time while the inventory is open, bullet time,
/// subtitle stays.</summary>
public sealed class HudTimeTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly);
    private readonly InGameGUI hud;

    public HudTimeTests()
    {
        host.LoadScene("TestLevel");
        host.Step(2);
        hud = LevelControl.gameGui!;
    }

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(Difficulty.Normal, InGameGUI.SlowTimeScale, InGameGUI.SlowPhysicsStep)]
    [InlineData(Difficulty.Easy, InGameGUI.SlowTimeScale, InGameGUI.SlowPhysicsStep)]
    [InlineData(Difficulty.Hard, 1f, 0.02f)]
    public void TheOpenInventorySlowsTheWorldExceptOnHard(int difficulty, float scale, float step)
    {
        Prefs.SetInt("Difficulty", difficulty);
        // Unload comes after the preference is written, so the next read takes the new difficulty
        // and not one loaded earlier.
        Difficulty.Unload();
        Assert.True(hud.OpenInventory());
        Assert.True(hud.InventoryIsOpen);
        Assert.Equal((scale, step), (Time.TimeScale, Time.PhysicsStep));

        // The pause menu must not open over the inventory, so the pause status stays false.
        hud.OpenMenu();
        Assert.False(hud.pauseStatus);

        hud.CloseInventory();
        Assert.False(hud.InventoryIsOpen);
        Assert.Equal((1f, 0.02f), (Time.TimeScale, Time.PhysicsStep));
    }

    [Fact]
    public void BulletTimeAskedTwiceWithinThirtySecondsHappensOnceAndTheStepIsSlowedOnce()
    {
        host.StepSeconds(0.5f);
        // Puts the last bullet time 31 seconds before clock zero, which makes the thirty-second
        // wait already over for the first request.
        hud.lastBulletTimeTimer.lastTimerReset = -31f;
        hud.BulletTime(2f);
        Assert.Equal((0.1f, 0.002f), (Time.TimeScale, Time.PhysicsStep), new ToleranceComparer());
        // Neither a repeated nor a forced request may slow an already slowed step again; a second
        // tenfold cut would give 0.0002 instead of 0.002.
        hud.BulletTime(2f);
        hud.ForcedBulletTime(2f);
        Assert.Equal((0.1f, 0.002f), (Time.TimeScale, Time.PhysicsStep), new ToleranceComparer());

        host.StepSeconds(2.2f);
        Assert.Equal((1f, 0.02f), (Time.TimeScale, Time.PhysicsStep));
        // The two seconds have run out, but thirty have not passed since the last bullet time, so
        // this request is refused.
        hud.BulletTime(2f);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Duration 0 gives 60 seconds even for 20 characters, and 900 characters are cut off at the
    /// same 60.
    /// </summary>
    [Theory]
    [InlineData(20, 0f, 60f)]
    [InlineData(10, 0.5f, 2.5f)]
    [InlineData(30, 1f, 4f)]
    [InlineData(900, 5f, 60f)]
    public void ASubtitleStaysForItsLengthBetweenTheLimitsAndDurationZeroIsTheLongest(int characters, float duration, float seconds) =>
        Assert.Equal(seconds, InGameGUI.SubtitleTime(characters, duration), 3);

    [Fact]
    public void ASubtitleOfDurationZeroIsStillShownAfterAMinute()
    {
        hud.ShowSubtitlesNT("HEALTH", "Twenty characters!!!", 0f, "");
        // The checks at 59 and 60.6 seconds lie on either side of the 60-second limit.
        host.StepSeconds(59f);
        Assert.True(hud.subPanel!.ActiveSelf);
        host.StepSeconds(1.6f);
        Assert.False(hud.subPanel.ActiveSelf);
    }

    [Fact]
    public void LosingTheWindowFocusPausesAndEscapeResumes()
    {
        Device.HasFocus = false;
        host.Step();
        // Focus returns before the next step, so the frame that handles Escape does not see the
        // window as unfocused.
        Device.HasFocus = true;
        Assert.True(hud.pauseStatus);
        Assert.Equal(InGameGUI.SlowTimeScale, Time.TimeScale);
        Assert.True(hud.mainPanel!.ActiveSelf);
        host.Input.Press(Engine.Input.Key.Escape);
        host.Step();
        Assert.False(hud.pauseStatus);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void AnImportantNoticeDropsTheNextUnimportantOne()
    {
        hud.LogMessage("first", 1f, false);
        hud.LogMessage("important", 1f, true);
        hud.LogMessage("dropped", 1f, false);
        Assert.Equal("important", hud.logMessageGui!.text);
        // Waits past the one-second life of the important notice, after which an unimportant one
        // is accepted again.
        host.StepSeconds(1.5f);
        hud.LogMessage("idle", 1f, false);
        Assert.Equal("idle", hud.logMessageGui.text);
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        /// <summary>
        /// The physics step is the smaller number, so it gets the tighter tolerance.
        /// </summary>
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 1e-5f && MathF.Abs(a.Item2 - b.Item2) < 1e-6f;
        /// <summary>
        /// Values equal within a tolerance could have different hashes, so one constant keeps the
        /// comparer's contract.
        /// </summary>
        public int GetHashCode((float, float) v) => 0;
    }
}
