using System.Numerics;
using Gloam.Engine.Input;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Text;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

/// <summary>A player who walks up to the pistol by the start room's blood, stops beside it and looks down at it, as
/// a person does: the crosshair near the pistol, not on it, and the over-the-shoulder camera high behind him.</summary>
public sealed class StartRoomPistolTests : LevelTest
{
    /// <summary>Where a person stopped: the pistol 0.9 m to his right, his view turned 20 degrees and pitched 70 down.</summary>
    private static readonly Vector3 Beside = new(0.697f, 0f, 4.389f);

    private readonly WeaponController wc;
    private readonly MotorMotionInput motion;
    private readonly SceneObject pistol;

    public StartRoomPistolTests()
    {
        host.LoadScene("Level1");
        host.StepSeconds(1f);
        wc = LevelControl.playerWeapon!;
        motion = wc.motionInput!;
        pistol = host.Scene.Find("Glock17")!;
    }

    private string Prompt => LevelControl.gameGui!.messageTextGui!.text;

    /// <summary>Stands the player beside the pistol, looking along a yaw and pitch, and lets the camera settle.</summary>
    private void Stand(float yaw, float pitch)
    {
        wc.PlayerTransform.SetPositionAndRotation(Beside, Rotations.Euler(0f, yaw, 0f));
        motion.cameraVector = new Vector3(yaw, pitch, 0f);
        host.StepSeconds(1f);
    }

    /// <summary>The view from the eyes turned onto the pistol, then off it by a few degrees. The eyes move as the
    /// body turns, so the aim is taken again from where they went.</summary>
    private void LookNear(float yawOff, float pitchOff)
    {
        Stand(20f, 60f);
        for (int i = 0; i < 3; i++)
        {
            Vector3 d = pistol.Transform.Position - MotorMotionInput.cameraObject!.Position;
            float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
            float pitch = MathF.Atan2(-d.Y, new Vector2(d.X, d.Z).Length()) * 180f / MathF.PI;
            Stand(yaw + yawOff, pitch + pitchOff);
        }
    }

    private void TakeWithE()
    {
        Assert.Equal("[E] " + GetTranslate.ByCode("PICKUPWEP") + " " + GetTranslate.ByCode("Glock17"), Prompt);
        host.Input.Press(Key.E);
        for (int frame = 0; frame < 300 && wc.CurrentWeapon?.Name != "Glock17"; frame++) host.Step();
        Assert.Equal("", Prompt);
        host.StepSeconds(3f);
        Assert.Equal("Glock17", wc.CurrentWeapon?.Name);
        Assert.Equal("Null", pistol.Tag);
        Assert.Equal("", Prompt);
    }

    [Fact]
    public void OverTheShoulderThePistolSeenBesideTheCrosshairIsOfferedAndETakesIt()
    {
        Stand(20f, 70f);
        TakeWithE();
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(6f, -3f)]
    [InlineData(-4f, 5f)]
    public void InFirstPersonThePistolOnOrNearTheCrosshairIsOfferedAndETakesIt(float yawOff, float pitchOff)
    {
        motion.FPSMode();
        LookNear(yawOff, pitchOff);
        TakeWithE();
    }

    [Fact]
    public void ThePistolFarFromTheCrosshairIsNotOffered()
    {
        motion.FPSMode();
        LookNear(30f, -15f);
        Assert.Null(wc.hittedObject);
    }
}
