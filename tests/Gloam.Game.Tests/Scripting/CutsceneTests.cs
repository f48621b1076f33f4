/*
 * Plays the boss entrance and a soldier cutscene, and checks who holds the camera, the controls
 * and the dialog flag during and after them. Intro loads the arena and returns the entrance
 * already running; each test then lets it end or calls Skip. The results are read from the static
 * LevelControl and LevelUtils, which the loaded level and the cutscene change.
 */
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Scripting;

public sealed class CutsceneTests : LevelTest
{
    private ChairmanCutscene Intro()
    {
        // Set before the scene loads, so that the level comes up without reading a saved state.
        LevelControl.loadAtStart = false;
        host.LoadScene("ChairmanArena");
        host.StepSeconds(0.2f);
        return host.Scene.Find("/Boss/Intro")!.GetComponent<ChairmanCutscene>()!;
    }

    [Fact]
    public void TheEntranceTakesThePlayerOutOfPlayAndBringsTheGiantInAtItsEnd()
    {
        ChairmanCutscene intro = Intro();
        Chairman boss = host.Scene.Find("/Boss/Chairman")!.GetComponent<Chairman>()!;
        PlayerStateMachine state = LevelControl.playerStateMachine!;
        Assert.True(intro.running);
        Assert.True(state.lockedState);
        Assert.True(LevelUtils.dialogInProgress);
        Assert.False(boss.SceneObject.ActiveSelf);
        // By now about 2.4 s have passed since loading, and the view must have changed hands: one
        // camera on, the other off.
        host.StepSeconds(2.2f);
        Assert.True(intro.cutsceneCamera!.Enabled);
        Assert.False(LevelControl.playerCamera!.Enabled);
        Assert.True(host.StepUntil(() => !intro.running, intro.cutsceneTime + 0.5f));
        Assert.True(boss.SceneObject.ActiveSelf);
        Assert.True(boss.currentAction == boss.rotationToCurrentPlayerPos);
        // The cutscene has its own figure of the giant; it has to vanish as the real boss is
        // switched on, or two would stand in the arena.
        Assert.False(intro.chairmanAni!.SceneObject.ActiveSelf);
    }

    /// <summary>Skipped half-way, the cutscene gives the player his control back with the view at him.</summary>
    [Fact]
    public void ACutsceneSkippedHalfwayGivesThePlayerBackControlWithTheCameraAtHim()
    {
        ChairmanCutscene intro = Intro();
        host.StepSeconds(2f + intro.cutsceneTime / 2f);
        intro.Skip();
        host.Step();
        PlayerStateMachine state = LevelControl.playerStateMachine!;
        Assert.False(intro.running);
        Assert.False(state.lockedState);
        Assert.True(state.motion!.Enabled);
        Assert.True(state.motion.controlsAreEnabled);
        Assert.True(LevelControl.playerCamera!.Enabled);
        Assert.False(intro.cutsceneCamera!.Enabled);
        Assert.False(LevelUtils.dialogInProgress);
        // A pending end call would finish the cutscene a second time after the skip, so skipping
        // has to cancel it.
        Assert.False(intro.IsCallPending(CutsceneStep.EndCall));
        Assert.True(host.Scene.Find("/Boss/Chairman")!.ActiveSelf);
    }

    /// <summary>
    /// First person is switched on in both rows, whatever the setting says. In the false row the
    /// mode and the setting therefore disagree, and the view that returns must follow fpsSetting
    /// and not the mode in force before the cutscene.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheViewComesBackFirstPersonOnlyWhenThatIsThePlayersChoice(bool preferred, bool firstPersonAfter)
    {
        ChairmanCutscene intro = Intro();
        // Ends the entrance first, so that the second cutscene starts from a player who is back in
        // control.
        intro.Skip();
        MotorMotionInput motion = LevelControl.playerStateMachine!.motion!;
        motion.fpsSetting = preferred;
        motion.FPSMode();
        host.Step();
        Assert.True(motion.fpsMode);
        var again = new SceneObject("Again").AddComponent<SoldierCutscene>();
        host.Step();
        again.MakeAction();
        Assert.False(motion.fpsMode);
        again.Skip();
        Assert.Equal(firstPersonAfter, motion.fpsMode);
        Assert.False(again.SceneObject.ActiveSelf);
    }
}
