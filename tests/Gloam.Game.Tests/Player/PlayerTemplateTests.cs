/*
 * Checks the player template as it is loaded from resources: that its clips, bones and camera are
 * wired up, and that walking, aiming and first person give the expected poses. The constructor
 * puts the GUI object and a floor in the scene before the player and steps five frames, so each
 * test begins with a player already standing. Tests then write movementVector or cameraVector, let
 * time pass and measure transforms. The camera holder and camera are static members of
 * MotorMotionInput, so they belong to the latest player.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Hosting;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Player;
using Gloam.Game.UI;

namespace Gloam.Game.Tests.Player;

/// <summary>The shipped player template: its rig, its clips and its camera, walking on a floor.</summary>
public sealed class PlayerTemplateTests : IDisposable
{
    private readonly HeadlessHost host = new(GameAssembly.Assembly) { FrameTime = 0.02f };
    private readonly SceneObject player;
    private readonly ClipPlayer clips;
    private readonly MotorMotionInput motion;

    public PlayerTemplateTests()
    {
        Scene scene = host.NewScene("TemplateTest");
        new SceneObject("_global", scene).AddComponent<InGameGUI>();
        var floor = new SceneObject("Floor", scene) { Layer = Layers.Level };
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        player = scene.Instantiate(Resources.LoadOrThrow<Template>("Prefabs/Player"));
        clips = player.GetComponent<ClipPlayer>()!;
        motion = player.GetComponent<MotorMotionInput>()!;
        host.Step(5);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void EveryStandardStateHasAClipAndTheOrbitPointsAreTheRigsBones()
    {
        // The pattern fails for a missing clip as well as for one of zero length, and the state's
        // name is the failure message.
        foreach (PlayerClipEntry e in PlayerClipTable.Entries)
            Assert.True(clips[e.State] is { Length: > 0f }, e.State);
        Assert.True(clips.IsPlaying("Stay"));
        Assert.Equal("Spine2", motion.tpsOrbitalObject!.Name);
        Assert.Equal("Eyes", motion.fpsOrbitalObject!.Name);
        // The holder has no parent, so the camera does not inherit the player's transform and its
        // place must be worked out from the player, as the walking test does.
        Assert.Null(MotorMotionInput.cameraHolder!.Parent);
        Assert.NotNull(player.GetComponent<PlayerStateMachine>()!.flashlightLight);
        Assert.DoesNotContain(Log.Lines, l => l.Contains("no state") || l.Contains("no bone root") || l.StartsWith("EXCEPTION"));
    }

    [Fact]
    public void WalkingPlaysTheWalkAtItsOwnPaceWithTheCameraOverTheRightShoulder()
    {
        host.StepSeconds(2f);
        // The vector's Y is forward movement, which at yaw 0 leads along world Z. The distance
        // accepted below, 3 to 4.5 in 1.5 s, is an average of 2 to 3 units a second.
        motion.movementVector = new Vector3(0f, 1f, 0f);
        host.StepSeconds(1.5f);
        Assert.Equal(1f, clips["Walk"]!.Weight);
        Assert.Equal(1f, clips["Walk"]!.Speed, 1);
        Assert.InRange(player.Transform.Position.Z, 3f, 4.5f);

        // In the player's own space X is to his right, Y is height above his feet and a negative Z
        // is behind him.
        Vector3 local = player.Transform.InverseTransformPoint(MotorMotionInput.cameraHolder!.Position);
        Assert.InRange(local.X, 0.4f, 0.55f);
        Assert.InRange(local.Z, -2.1f, -1.2f);
        Assert.InRange(local.Y, 1.4f, 1.9f);
    }

    [Fact]
    public void WithTheWeaponRaisedTheUpperBodyFacesWhereTheCameraLooks()
    {
        // X is yaw and Y is pitch, both in degrees; the body must take over the yaw of 40, as
        // asserted last.
        motion.cameraVector = new Vector3(40f, 20f, 0f);
        host.StepSeconds(1f);
        Transform spine = player.Transform.Find(AnimationController.SpinePath)!;
        float off = Rotations.Angle(spine.Forward, MotorMotionInput.cameraHolder!.Forward);
        // The spine follows the camera with an offset, so a perfect match would fail just as a
        // large error would.
        Assert.InRange(off, 5f, 20f);
        Assert.Equal(40f, player.Transform.EulerAngles.Y, 1);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(80f)]
    public void InFirstPersonOnlyTheForearmsAreDrawnAndNothingOfTheBodyIsInTheViewsCentre(float pitch)
    {
        motion.SwitchFPSMode();
        motion.cameraVector = new Vector3(0f, pitch, 0f);
        host.StepSeconds(1f);
        // Gathers the names of renderers that are enabled on active objects, which is what can be
        // drawn.
        var drawn = player.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: false)
            .Where(m => m.Enabled).Select(m => m.SceneObject.Name).ToHashSet();
        Assert.Contains("Cuff", drawn);
        Assert.Contains("Glove", drawn);
        foreach (string hidden in new[] { "Sleeve", "Skull", "Hair", "Throat", "Collar", "Pad", "Chest", "Backpack", "Jacket", "Pelvis", "Boot" })
            Assert.DoesNotContain(hidden, drawn);

        Transform cam = MotorMotionInput.cameraObject!;
        // Measures from each mesh's transform position, not its bounds: it must be more than 0.2
        // from the camera and over 15° off its forward axis.
        foreach (var m in player.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: false).Where(m => m.Enabled))
        {
            Vector3 to = m.Transform.Position - cam.Position;
            Assert.True(to.Length() > 0.2f, m.SceneObject.Name);
            Assert.True(Rotations.Angle(cam.Forward, to) > 15f, m.SceneObject.Name);
        }
        // The angle between the view direction and its flattened copy is the pitch. It works for
        // 80°, but at 90° the flattened vector would have no length to normalize.
        Assert.Equal(pitch, Rotations.Angle(Vector3.Normalize(new Vector3(cam.Forward.X, 0f, cam.Forward.Z)), cam.Forward), 0);
        // Removes the stored view mode, so tests that run later do not begin with it.
        Prefs.DeleteKey("FPSMode");
    }
}
