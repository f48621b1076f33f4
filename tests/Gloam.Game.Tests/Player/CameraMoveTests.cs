/*
 * Tests the scripted camera moves that show the player a viewpoint and then return. The static
 * calls on PlayerStateMachine start a move, and the static cameraAction steps through flight,
 * CameraWait and CameraBack to Wait. While a move lasts, the player is locked, input and motor are
 * off and the HUD is hidden; each ending has to undo all of that.
 */
using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Player;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.Player;

public sealed class CameraMoveTests : IDisposable
{
    private readonly TestPlayer p = new(Vector3.Zero);
    private readonly Transform viewpoint;

    public CameraMoveTests()
    {
        viewpoint = new SceneObject("Viewpoint", p.scene).Transform;
        viewpoint.SetPositionAndRotation(new Vector3(5f, 3f, 5f), Rotations.Euler(20f, -135f, 0f));
        p.Seconds(0.5f);
    }

    public void Dispose() => p.Dispose();

    private Transform Cam => MotorMotionInput.cameraObject!;
    private InGameGUI Hud => p.psm.inGameGui!;

    [Fact]
    public void AFlightGoesToTheViewpointHoldsAndFliesBackThenGivesControlBack()
    {
        // The flight takes 0.5 s and the hold 1 s, so the way back begins at 1.5 s. The checks
        // fall at 0.25, 0.55 and 1.55 s.
        PlayerStateMachine.MoveCameraTo(viewpoint, 0.5f, 1f);
        Assert.True(p.psm.lockedState);
        Assert.False(p.motion.Enabled);
        Assert.False(p.motor.canControl);
        Assert.True(Hud.guiHidden);
        // The camera leaves its holder for the flight, so the player's rig no longer moves it.
        Assert.Null(Cam.Parent);
        p.Seconds(0.25f);
        float halfway = Vector3.Distance(Cam.Position, viewpoint.Position);
        // Halfway, the camera must be at least 0.5 away from both ends, which rules out a jump to
        // either.
        Assert.InRange(halfway, 0.5f, Vector3.Distance(MotorMotionInput.cameraHolder!.Position, viewpoint.Position) - 0.5f);

        p.Seconds(0.3f);
        Assert.True(PlayerStateMachine.cameraAction == p.psm.CameraWait);
        Assert.Equal(0f, Vector3.Distance(Cam.Position, viewpoint.Position), 4);
        p.Seconds(1f);
        Assert.True(PlayerStateMachine.cameraAction == p.psm.CameraBack);
        // On the way back the camera already hangs on the holder again, so its local pose only has
        // to run down to zero.
        Assert.Same(MotorMotionInput.cameraHolder, Cam.Parent);

        p.SecondsUntil(() => PlayerStateMachine.cameraAction == p.psm.Wait, 1f);
        Assert.False(p.psm.lockedState);
        Assert.True(p.motion.Enabled);
        Assert.True(p.motor.canControl);
        Assert.False(Hud.guiHidden);
        Assert.True(PlayerStateMachine.aimModeDetection == p.psm.CheckForDisaim);
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (Cam.LocalPosition, Cam.LocalRotation));
    }

    [Fact]
    public void ACutHoldsForTheHoldTimeAndReturnCameraEndsItAtOnceWithoutAimDetection()
    {
        // Aim detection is switched off before the move, and the end of the move must leave it
        // off; the flight test shows it coming back when it was on.
        p.psm.StopAimingDetection();
        // A flight time of 0 is a cut: one frame later the camera stands exactly at the viewpoint.
        PlayerStateMachine.MoveCameraTo(viewpoint, 0f, 2f);
        p.host.Step();
        Assert.Equal(viewpoint.Position, Cam.Position);
        p.Seconds(1f);
        PlayerStateMachine.ReturnCamera();
        // No frame runs after ReturnCamera, so the whole return has to happen inside the call,
        // with a second of the hold still left.
        Assert.True(PlayerStateMachine.cameraAction == p.psm.Wait);
        Assert.Equal(MotorMotionInput.cameraHolder!.Position, Cam.Position);
        Assert.Same(MotorMotionInput.cameraHolder, Cam.Parent);
        Assert.False(p.psm.lockedState);
        Assert.True(PlayerStateMachine.aimModeDetection == p.psm.Wait);
    }

    [Fact]
    public void AMoveStartedInFirstPersonPlaysOverTheShoulderAndReturnsToFirstPerson()
    {
        p.motion.SwitchFPSMode();
        PlayerStateMachine.MoveCameraFromPosition(viewpoint, 1f, 0.5f);
        // First person is left as soon as the move starts and is taken up again only when it ends.
        Assert.False(p.motion.fpsMode);
        p.Seconds(0.25f);
        // The dot product measures how far the camera is ahead of the viewpoint along its line of
        // sight.
        Assert.True(Vector3.Dot(Cam.Position - viewpoint.Position, viewpoint.Forward) > 0.2f);
        p.Seconds(0.4f);
        Assert.True(PlayerStateMachine.cameraAction == p.psm.Wait);
        Assert.True(p.motion.fpsMode);
    }
}
