/*
 * Opens a note or the inventory, moves the mouse and the right stick while it is up, closes it and
 * checks that the camera angles are unchanged. The constructor places the pointer mid-screen and
 * presses a key, so that mouse look is running before a panel opens. The angles come from the
 * motion input's cameraVector, with yaw in X and pitch in Y.
 */
using Gloam.Engine.Input;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Player;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.Input;

/// <summary>A panel gives the pointer back; what the player does with it there must not turn the view.</summary>
public sealed class PanelLookTests : LevelTest
{
    private readonly InGameGUI hud;
    private readonly MotorMotionInput motion;

    public PanelLookTests()
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("TestLevel");
        host.StepSeconds(2.5f);
        hud = LevelControl.gameGui!;
        motion = SethGamepad.motionInput!;
        host.Input.MoveMouse(640, 360);
        host.Input.Press(Key.W);
        host.Step(2);
    }

    public static TheoryData<string> Panels => new() { "note", "inventory" };

    [Theory]
    [MemberData(nameof(Panels))]
    public void MovingTheMouseDownToAPanelsButtonLeavesTheViewWhereItWas(string panel)
    {
        float pitch = motion.cameraVector.Y, yaw = motion.cameraVector.X;
        if (panel == "note") hud.OpenNote("NOTE_TEST");
        else Assert.True(hud.OpenInventory());
        host.Step();
        // Moves down in nine steps, from y 360 to y 40, one frame each, as a hand would, rather
        // than in a single leap.
        for (int y = 360; y >= 20; y -= 40)
        {
            host.Input.MoveMouse(900, y);
            host.Step();
        }
        host.Input.ConnectGamepad(0, "Test pad");
        host.Input.GamepadAxis(0, GamepadAxis.RightY, 1f);
        host.Step(10);
        // The stick is centred before the panel closes, since a stick still held would rightly
        // turn the view afterwards.
        host.Input.GamepadAxis(0, GamepadAxis.RightY, 0f);
        if (panel == "note") hud.CloseNote();
        else hud.CloseInventory();
        // Gives any movement saved up behind the panel three frames to show itself.
        host.Step(3);
        Assert.Equal(pitch, motion.cameraVector.Y, 2);
        Assert.Equal(yaw, motion.cameraVector.X, 2);
    }
}
