/*
 * Builds a player from code for tests that need control over each clip, weapon and component,
 * along with two helpers that count calls. The constructor creates the host from scratch content,
 * assembles the player while it is inactive, activates it and then puts a counting weapon in its
 * hand. Tests reach the parts through public fields and move time on with Seconds or SecondsUntil.
 * The owner must dispose it, which ends the host before its content.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Hosting;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Audio;
using Gloam.Game.Common;
using Gloam.Game.Player;
using Gloam.Game.UI;
using Gloam.Game.Weapons;

namespace Gloam.Game.Tests.Player;

/// <summary>Counts what the player asked of it.</summary>
public sealed class CountingWeapon : ProtoWeapon
{
    public int shots;
    /// <summary>
    /// Does not call the base, so a shot that gets through the player's checks raises the count and
    /// does nothing else.
    /// </summary>
    public override void Fire() => shots++;
}

/// <summary>Stands in for a level object that started a timed action and waits for its end.</summary>
public sealed class ActionCaller : Behaviour
{
    public int endActions;
    /// <summary>
    /// The player is handed this component's SceneObject, not the component, so the call has to
    /// arrive through the object. The count shows both that it came and that it came only once.
    /// </summary>
    public void EndAction() => endActions++;
}

/// <summary>A player built in code the way the level's template builds it: motor, capsule, rig bones, camera rig,
/// weapon hand, health and animation, standing on a floor, with a 50 Hz frame so each frame is one physics step.</summary>
public sealed class TestPlayer : IDisposable
{
    public readonly ScratchContent content = new ScratchContent().WithReal("Settings/Difficulty.txt");
    public readonly HeadlessHost host;
    public readonly Scene scene;
    public readonly PlayerStateMachine psm;
    public readonly MotorMotionInput motion;
    public readonly AnimationController ani;
    public readonly ClipPlayer clips;
    public readonly CharacterMotor motor;
    public readonly WeaponController weapons;
    public readonly CountingWeapon gun;
    public readonly PlayerDamageReciever health;
    public readonly Material bodyMat = new() { name = "Body" };

    /// <summary>
    /// The position is that of the feet and yaw is in degrees. Without the floor there is nothing
    /// beneath the player.
    /// </summary>
    public TestPlayer(Vector3 feet, bool floor = true, float yaw = 0f)
    {
        host = content.Host(GameAssembly.Assembly);
        host.FrameTime = 0.02f;
        scene = host.NewScene("PlayerTest");
        var global = new SceneObject("_global", scene);
        global.AddComponent<InGameGUI>();
        // The box is 1 thick and centred at -0.5, which puts its top at height zero.
        if (floor) Box("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));

        var player = new SceneObject("Player", scene) { Layer = Layers.Player, Tag = Layers.PlayerTag };
        // Stays inactive until the bones, camera, components and their fields are in place.
        // Activating it earlier would let components start on a half-built rig.
        player.SetActive(false);
        player.Transform.SetPositionAndRotation(feet, Engine.Mathematics.Rotations.Euler(0f, yaw, 0f));
        // The variable holds the metarig root for a moment, then the Hips bone parented to it on
        // the next line.
        Transform hips = Bone(player.Transform, "metarig", Vector3.Zero);
        hips = Bone(hips, "Hips", new Vector3(0f, 1f, 0f));
        Transform spine1 = Bone(Bone(hips, "Spine", new Vector3(0f, 0.1f, 0f)), "Spine1", new Vector3(0f, 0.15f, 0f));
        Transform spine2 = Bone(spine1, "Spine2", new Vector3(0f, 0.15f, 0f));
        // The offsets add up along the chain: hips at 1, Spine2 at 1.4, neck at 1.6 and head at
        // 1.7 above the feet.
        Transform head = Bone(Bone(spine2, "Neck", new Vector3(0f, 0.2f, 0f)), "Head", new Vector3(0f, 0.1f, 0f));
        var body = new SceneObject("Body", scene);
        body.Transform.SetParent(spine1, keepWorldPose: false);
        // The same material instance is given to motion.playerMat below, so a change made through
        // either shows on this mesh.
        body.AddComponent<MeshRenderer>().material = bodyMat;
        var holder = new SceneObject("PlayerCameraHolder", scene);
        holder.Transform.SetParent(player.Transform, keepWorldPose: false);
        var cam = new SceneObject("MainPlayerCam", scene);
        cam.Transform.SetParent(holder.Transform, keepWorldPose: false);
        cam.AddComponent<Camera>();
        var hand = new SceneObject("Hand", scene);
        hand.Transform.SetParent(player.Transform, keepWorldPose: false);
        weapons = hand.AddComponent<WeaponController>();
        var gunObject = new SceneObject("TestGun", scene);
        gunObject.Transform.SetParent(hand.Transform, keepWorldPose: false);
        gun = gunObject.AddComponent<CountingWeapon>();

        player.AddComponent<CharacterController>();
        motor = player.AddComponent<CharacterMotor>();
        clips = player.AddComponent<ClipPlayer>();
        // Must match the name of the root bone made above.
        clips.bonesRoot = "metarig";
        player.AddComponent<SoundManager>();
        psm = player.AddComponent<PlayerStateMachine>();
        health = player.AddComponent<PlayerDamageReciever>();
        motion = player.AddComponent<MotorMotionInput>();
        motion.tpsOrbitalObject = spine2;
        motion.fpsOrbitalObject = head;
        motion.playerMat = bodyMat;
        ani = player.AddComponent<AnimationController>();
        ani.standardAnimations = StandardClips();
        player.SetActive(true);
        // The slot is filled before it is selected, since selecting takes only the slot's number.
        weapons.weapons[1] = gun;
        weapons.SelectWeapon(1);
    }

    public static AnimationClip Clip(string name, float length = 1f, ClipWrap wrap = ClipWrap.Loop) =>
        new() { name = name, length = length, wrap = wrap };

    /// <summary>Every standard clip, named after its field, one second long; the pick-up lasts 1.2 s.</summary>
    public static DefaultAnimations StandardClips()
    {
        var clips = new DefaultAnimations();
        // Reflection gives each public field a clip, so a field added later is covered too. One of
        // another type would make SetValue throw.
        foreach (System.Reflection.FieldInfo f in typeof(DefaultAnimations).GetFields())
            f.SetValue(clips, Clip(f.Name));
        // These two replace what the loop assigned, so they must come after it. Tests rely on the
        // lengths: 1.2 s for the pick-up and 2 s for the heal.
        clips.pickUpAni = Clip("pickUpAni", 1.2f, ClipWrap.Once);
        clips.healAni = Clip("healAni", 2f, ClipWrap.Once);
        return clips;
    }

    public BoxCollider Box(string name, Vector3 centre, Vector3 size)
    {
        var o = new SceneObject(name, scene) { Layer = Layers.Level };
        o.Transform.Position = centre;
        var box = o.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    private Transform Bone(Transform parent, string name, Vector3 local)
    {
        var o = new SceneObject(name, scene);
        o.Transform.SetParent(parent, keepWorldPose: false);
        // Set after parenting, so the offset is measured from the parent bone and not from the
        // world's origin.
        o.Transform.LocalPosition = local;
        return o.Transform;
    }

    public void Seconds(float s) => host.StepSeconds(s);

    /// <summary>Steps until the condition holds and returns the seconds it took; fails after the limit.</summary>
    public float SecondsUntil(Func<bool> condition, float limit)
    {
        // Uses the engine's clock, so the result is game time in steps of one frame, whatever the
        // speed of the machine.
        double start = Engine.Core.Time.Seconds;
        Assert.True(host.StepUntil(condition, limit), $"not within {limit} s");
        return (float)(Engine.Core.Time.Seconds - start);
    }

    public void Dispose()
    {
        // The host was created from the content, so it goes first.
        host.Dispose();
        content.Dispose();
    }
}
