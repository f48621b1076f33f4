using System.Numerics;
using Gloam.Autoplay;
using Gloam.Engine.Core;
using Gloam.Engine.Input;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Weapons;
using Xunit.Abstractions;

namespace Gloam.Game.Tests.Enemies;

/// <summary>
/// The first level's first fight as a person plays it on normal with the mouse (no aim assist): he takes the
/// pistol, walks into the boiler room and looks about; once he has seen the spider for a reaction time he turns to it
/// at a hand's speed, aims with an error that grows with its speed, and pulls the trigger while he believes it is
/// under the crosshair. He kills it losing less than half his health.
/// </summary>
public sealed class BoilerRoomFightTests(ITestOutputHelper output) : LevelTest
{
    private const float Reaction = 0.3f;
    private const float TurnSpeed = 240f;
    private const float BaseError = 1f;
    private const float ErrorPerSpeed = 0.4f;
    private const float TriggerCone = 2.5f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void APersonKillsTheBoilerRoomsSpiderWithThePistolLosingLessThanHalfHisHealth(int seed)
    {
        LevelControl.loadAtStart = false;
        host.LoadScene("Level1");
        Chance.Seed(seed);
        var aimError = new Random(seed);
        var route = new RouteBot(host);
        route.Until("the loading cover lifts", () => LevelControl.allowPause && !LoadingScreen.black!.ActiveSelf, 5f, fight: false);
        route.Walk("to the pistol", new Vector2(1.6f, 4.2f));
        route.Use("taking the pistol", () => LevelControl.playerWeapon!.weapons.Any(w => w is not null && w.Name == "Glock17"), 4f);
        int rounds = route.Rounds;
        TakeTheAmmunition(new Vector2(-4.3f, 5.9f), () => route.Rounds > rounds);
        Spider spider = host.Scene.Find("/Sectors/Sector0/SpiderBoilerPatrol")!.GetComponent<Spider>()!;
        PlayerDamageReciever health = LevelControl.playerDamage!;
        MotorMotionInput motion = GameObjects.motion!;
        SceneObject player = LevelControl.player!;
        Assert.False(spider.dead);

        float seenFor = 0f, spent = 0f, errorAge = 1f;
        Vector2 error = Vector2.Zero;
        int shots = 0;
        while (!spider.dead && !health.dead && spent < 90f)
        {
            Transform eye = MotorMotionInput.cameraHolder!;
            Vector3 body = StrikeFraming.BodyCentre(spider.Transform);
            bool seen = Seen(eye, body);
            seenFor = seen ? seenFor + host.FrameTime : 0f;
            bool fighting = seenFor >= Reaction;
            host.Input.MouseButton(0, false);
            if (!fighting)
            {
                // Walk into the room and look about it.
                Vector2 feet = new(player.Transform.Position.X, player.Transform.Position.Z);
                Vector2 to = new Vector2(0f, 11.5f) - feet;
                if (to.Length() > 0.3f)
                {
                    Turn(motion, new Vector2(MathF.Atan2(to.X, to.Y) * Rotations.Rad2Deg, 10f));
                    host.Input.Hold(Key.W);
                }
                else
                {
                    host.Input.Release(Key.W);
                    motion.cameraVector += new Vector3(90f * host.FrameTime, 0f, 0f);
                }
            }
            else
            {
                host.Input.Release(Key.W);
                errorAge += host.FrameTime;
                if (errorAge > 0.5f)
                {
                    float spread = BaseError + ErrorPerSpeed * (spider.navAgent?.Velocity.Length() ?? 0f);
                    error = new Vector2(Gauss(aimError), Gauss(aimError)) * spread;
                    errorAge = 0f;
                }
                Vector2 wanted = ViewNudge.LookAt(eye.Position, body, motion.inverse) + error;
                Turn(motion, wanted);
                Vector2 off = ViewNudge.Towards(motion, wanted);
                if (off.Length() < TriggerCone && Weapons.CurrentWeapon is ProtoFirearms gun)
                {
                    if (gun.bulletsInMag > 0) { host.Input.MouseButton(0, true); shots++; }
                    else host.Input.Press(Key.R);
                }
            }
            host.Step();
            spent += host.FrameTime;
        }
        host.Input.MouseButton(0, false);
        host.Input.Release(Key.W);

        float lost = 100f - health.health;
        output.WriteLine($"seed {seed}: the spider {(spider.dead ? "died" : "lives")} after {spent:0.0} s; health lost {lost:0.0}, armour lost {100f - health.armor:0.0}; trigger held {shots} frames");
        Assert.True(spider.dead, $"the spider still lives after {spent:0.0} s, the player has {health.health:0} health");
        Assert.True(lost < 50f, $"the player lost {lost:0.0} health");
    }

    private WeaponController Weapons => LevelControl.playerWeapon!;

    /// <summary>Walks straight to the box and takes it, whatever comes meanwhile.</summary>
    private void TakeTheAmmunition(Vector2 at, Func<bool> taken)
    {
        MotorMotionInput motion = GameObjects.motion!;
        Transform player = LevelControl.player!.Transform;
        for (float spent = 0f; !taken(); spent += host.FrameTime)
        {
            Assert.True(spent < 10f, "the ammunition was not taken");
            Vector2 to = at - new Vector2(player.Position.X, player.Position.Z);
            if (to.Length() > 0.3f)
            {
                motion.cameraVector = new Vector3(MathF.Atan2(to.X, to.Y) * Rotations.Rad2Deg, 0f, 0f);
                host.Input.Hold(Key.W);
            }
            else
            {
                host.Input.Release(Key.W);
                if (motion.movementVector.LengthSquared() < 1e-6f) host.Input.Press(Key.E);
            }
            host.Step();
        }
        host.Input.Release(Key.W);
    }

    /// <summary>In the picture (within the camera's field of view) and not behind a wall.</summary>
    private static bool Seen(Transform eye, Vector3 body)
    {
        Vector3 d = body - eye.Position;
        float fov = LevelControl.playerCamera?.fieldOfView ?? 60f;
        if (Rotations.Angle(eye.Forward, d) > fov * 0.5f) return false;
        return !PhysicsWorld.Active!.Linecast(eye.Position, body, out _, Layers.Mask(Layers.Level));
    }

    /// <summary>A hand's turn: towards the wanted view, no faster than it can sweep.</summary>
    private void Turn(MotorMotionInput motion, Vector2 wanted)
    {
        Vector2 turn = ViewNudge.Towards(motion, wanted);
        float most = TurnSpeed * host.FrameTime;
        if (turn.Length() > most) turn = turn / turn.Length() * most;
        ViewNudge.Turn(motion, turn);
    }

    private static float Gauss(Random r) => MathF.Sqrt(-2f * MathF.Log(1f - (float)r.NextDouble())) * MathF.Cos(2f * MathF.PI * (float)r.NextDouble());
}
