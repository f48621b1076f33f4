/*
 * Plays the test level through scripted keys and mouse moves and checks where the player stands,
 * which way it faces and whether the pointer is locked. The constructor loads the level and gives
 * it half a second to start. Ranges are used for distance and turn, because acceleration and
 * smoothing make the exact figures a matter of tuning.
 */
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Game.Flow;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Input;

/// <summary>The test level played from the keyboard and mouse, through the input hub, the player and the motor.</summary>
public sealed class KeyboardPlayTests : LevelTest
{
    public KeyboardPlayTests()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.StepSeconds(0.5f);
    }

    [Fact]
    public void WalkingForwardWithTheKeysAndTurningWithTheMouse()
    {
        var player = LevelControl.player!.Transform;
        float z = player.Position.Z;
        host.Input.Hold(Key.W);
        host.StepSeconds(1f);
        host.Input.Release(Key.W);
        host.StepSeconds(0.3f);
        Assert.InRange(player.Position.Z - z, 1.5f, 4f);

        // Sets a known pointer position first, so that the next move is a plain 200 pixels to the
        // right.
        host.Input.MoveMouse(640, 360);
        host.Step();
        host.Input.MoveMouse(840, 360);
        host.StepSeconds(0.2f);
        Assert.InRange(player.EulerAngles.Y, 5f, 90f);
    }

    [Fact]
    public void MouseLookHoldsThePointerUntilAPanelWantsItAndAJumpOfThePointerTurnsNothing()
    {
        var gui = host.Scene.Find("_global")!.GetComponent<Gloam.Game.UI.InGameGUI>()!;
        // A key press makes the keyboard and mouse the current method, under which the pointer is
        // expected to be locked.
        host.Input.Press(Key.W);
        host.Step();
        Assert.True(Device.PointerLocked);
        gui.OpenMenu();
        host.Step();
        Assert.False(Device.PointerLocked);
        gui.CloseMenu();
        host.Step();
        Assert.True(Device.PointerLocked);

        float yaw = LevelControl.player!.Transform.EulerAngles.Y;
        // Marks the coming move as a jump, so the long way to (1200, 700) must not count as
        // looking. The flag is set and cleared by hand here.
        host.Input.State.PointerJumped = true;
        host.Input.MoveMouse(1200, 700);
        host.StepSeconds(0.2f);
        Assert.Equal(yaw, LevelControl.player!.Transform.EulerAngles.Y, 3);
        host.Input.State.PointerJumped = false;

        host.Dispose();
        Assert.False(Device.PointerLocked);
    }
}
