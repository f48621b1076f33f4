/*
 * Plays one scene in a single long test, where each stage relies on the state the stage before it
 * left behind. Walking forward starts the arrival dialog, whose lines bring up the hologram and
 * open the gate; its end sends the officer off, and the broken crates lead to a second dialog,
 * which is skipped from the HUD. Most waits use StepUntil with a time limit, so a stalled stage
 * fails at its own assertion.
 */
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Scripting;

namespace Gloam.Game.Tests.Scripting;

/// <summary>The dialog stage played from the start: the arrival with the hologram and the gate, the officer's walk
/// to the crates and their smashing, and the second dialog skipped.</summary>
public sealed class DialogStageTests : LevelTest
{
    [Fact]
    public void TheStagePlaysFromTheArrivalThroughTheSmashedCratesToASkippedDialog()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("DialogStage");
        var arrival = Behaviour.Find("/Script/Arrival")!.GetComponent<DialogTrigger>()!;
        var ryan = Behaviour.Find("Ryan")!.GetComponent<RyanHologram>()!;
        var officer = Behaviour.Find("PoliceUnit01")!.GetComponent<PoliceUnit>()!;
        var gate = Behaviour.Find("/Room/Gate")!.GetComponent<GenericDoor>()!;
        var second = Behaviour.Find("/Script/StairsClear")!.GetComponent<DialogTrigger>()!;
        var crates = Behaviour.Find("/Script/BreakCrates")!.GetComponent<PUBreakBox>()!.boxes;
        PlayerStateMachine psm = LevelControl.playerStateMachine!;

        host.StepSeconds(1f);
        // A second of standing still shows that the dialog waits for the player and does not start
        // by itself.
        Assert.True(arrival.currentAction == arrival.Wait);
        host.Input.Hold("w");
        Assert.True(host.StepUntil(() => arrival.currentAction == arrival.WaitForNextLine, 3f));
        // Released as soon as the dialog has begun, so that held input plays no part in the later
        // stages.
        host.Input.Release("w");
        Assert.True(host.StepUntil(() => arrival.lineId == 1, 1f));
        Assert.True(LevelUtils.dialogInProgress);
        // A quarter of a second into the line the hologram should be caught halfway through
        // appearing, hence the middle range for popState.
        host.StepSeconds(0.25f);
        Assert.True(ryan.holoMesh!.ActiveSelf);
        Assert.InRange(ryan.popState, 0.3f, 0.7f);
        Assert.True(psm.lockedState);
        Assert.Equal("Ryan", LevelControl.gameGui!.subName!.text);

        Assert.True(host.StepUntil(() => arrival.lineId == 4, 30f));
        Assert.NotEqual(GenericDoor.DLockstate.locked, gate.doorLockState);
        host.StepSeconds(1f);
        Assert.True(gate.doorAction == gate.AutoOpen && gate.keepOpened);
        Assert.True(host.StepUntil(() => arrival.actionWasDone, 30f));
        Assert.False(LevelUtils.dialogInProgress);
        // Either direction is accepted, since the turn depends on where the officer happens to
        // face.
        Assert.True(officer.currentAction == officer.TurningLeft || officer.currentAction == officer.TurningRight);

        Assert.True(host.StepUntil(() => officer.targetObject is not null, 20f));
        // The officer takes the player's camera holder as his target on the way, and must have
        // dropped it by the time he starts on the crates.
        Assert.Same(MotorMotionInput.cameraHolder, officer.targetObject);
        Assert.True(host.StepUntil(() => officer.currentAction == officer.BreakingBox, 20f));
        Assert.Null(officer.targetObject);
        Assert.True(host.StepUntil(() => crates.TrueForAll(c => c.IsBroken), 3f));
        Assert.True(Log.Contains("boxes destroyed"));
        Assert.True(second.currentAction == second.WaitForNextLine);

        host.StepSeconds(1f);
        LevelControl.gameGui.SkipCutscene();
        Assert.False(psm.lockedState);
        Assert.True(PlayerStateMachine.cameraAction == psm.Wait);
        // The skip has to reset the hologram too, or it would stay standing in the room with no
        // dialog left to remove it.
        Assert.True(ryan.currentAction == ryan.Wait && !ryan.holoMesh.ActiveSelf);
    }
}
