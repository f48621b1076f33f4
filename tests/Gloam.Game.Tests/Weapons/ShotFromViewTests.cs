using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Weapons;

/// <summary>A shot strikes what the crosshair covered on the screen the player fired at, in either view, fired with
/// the mouse or by the touch screen's trigger: a small thing some way off, and one close by below the eyes.</summary>
public sealed class ShotFromViewTests : LevelTest
{
    private readonly WeaponController wc;
    private readonly MotorMotionInput motion;
    private readonly ProtoFirearms pistol;

    public ShotFromViewTests()
    {
        host.LoadScene("TestLevel");
        host.StepSeconds(0.5f);
        wc = LevelControl.playerWeapon!;
        motion = wc.motionInput!;
        wc.PlayerTransform.SetPositionAndRotation(new Vector3(0, 0, 1), Quaternion.Identity);
        SceneObject gun = host.Scene.Instantiate(Resources.LoadOrThrow<Template>("Prefabs/Weapons/Glock17"));
        gun.Name = "Glock17";
        wc.LoadWeapon(gun);
        pistol = gun.GetComponent<ProtoFirearms>()!;
        pistol.disaccuracy = 0f;
        pistol.bulletsInMag = pistol.magazineSize;
        host.StepSeconds(1f);
    }

    /// <summary>A target no bigger than a hand, its relay forwarding to a counter.</summary>
    private Victim Target(Vector3 at)
    {
        var root = new SceneObject("Target", host.Scene) { Layer = Layers.EnemyRoot, Tag = "Enemy" };
        root.SetActive(false);
        root.Transform.Position = at;
        Victim v = root.AddComponent<Victim>();
        var part = new SceneObject("Body", host.Scene) { Layer = Layers.EnemyParts };
        part.Transform.SetParent(root.Transform, keepWorldPose: false);
        part.AddComponent<BoxCollider>().size = new Vector3(0.12f, 0.12f, 0.12f);
        DamageReciever relay = part.AddComponent<DamageReciever>();
        relay.sendMessageMode = true;
        relay.mainReciever = root;
        relay.generateParticles = false;
        root.SetActive(true);
        return v;
    }

    /// <summary>Turns the view to look ahead and down by <paramref name="pitchDown"/> degrees as the mouse would,
    /// lets the body's turn settle, and puts a target on the drawn crosshair <paramref name="ahead"/> in front of the
    /// player across the floor.</summary>
    private Victim TargetUnderTheCrosshair(bool firstPerson, float pitchDown, float ahead)
    {
        if (firstPerson) motion.FPSMode();
        else motion.TPSMode();
        float down = MathF.Tan(pitchDown * MathF.PI / 180f);
        Vector2 look = ViewNudge.LookAt(Vector3.Zero, new Vector3(0f, -down, 1f), motion.inverse);
        motion.cameraVector = new Vector3(look.X, look.Y, 0f);
        host.StepSeconds(1f);
        (Vector3 from, Vector3 forward) = MotorMotionInput.drawnView!.Value;
        Vector3 player = wc.PlayerTransform.Position;
        var flat = new Vector2(forward.X, forward.Z);
        Vector2 heading = Vector2.Normalize(flat);
        float t = (ahead - Vector2.Dot(new Vector2(from.X - player.X, from.Z - player.Z), heading)) / flat.Length();
        Victim target = Target(from + forward * t);
        host.Step();
        return target;
    }

    [Theory]
    [InlineData(true, 0f, 5f)]
    [InlineData(true, 25f, 1.5f)]
    [InlineData(true, 60f, 0.8f)]
    [InlineData(false, 0f, 5f)]
    [InlineData(false, 25f, 1.5f)]
    public void AMouseShotStrikesWhatTheCrosshairCovered(bool firstPerson, float pitchDown, float ahead)
    {
        Victim target = TargetUnderTheCrosshair(firstPerson, pitchDown, ahead);
        int before = pistol.bulletsInMag;
        host.Input.MouseButton(0, true);
        host.Step();
        host.Input.MouseButton(0, false);
        host.Step();
        Assert.Equal(before - 1, pistol.bulletsInMag);
        Assert.Single(target.taken);
    }

    /// <summary>The touch screen's trigger fires by itself from its own update, which comes after the camera's.</summary>
    [Theory]
    [InlineData(true, 60f, 0.8f)]
    [InlineData(true, 25f, 1.5f)]
    [InlineData(false, 25f, 1.5f)]
    public void TheTouchTriggersShotStrikesWhatTheCrosshairCovered(bool firstPerson, float pitchDown, float ahead)
    {
        Victim target = TargetUnderTheCrosshair(firstPerson, pitchDown, ahead);
        int before = pistol.bulletsInMag;
        wc.trigger = true;
        for (int frame = 0; frame < 50 && pistol.bulletsInMag == before; frame++) host.Step();
        wc.trigger = false;
        Assert.Equal(before - 1, pistol.bulletsInMag);
        Assert.Single(target.taken);
    }
}
