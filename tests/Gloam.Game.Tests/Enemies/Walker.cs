/*
 * Supplies a minimal concrete monster, so that the behaviour of WalkingMonster can be tested
 * without a real enemy's assets. In builds the object, RegisterClips gives it synthetic clips, and
 * the base class then runs it and calls StartAttack. From there Swinging holds the state until the
 * clip has run out, while the clip's own event calls HurtTarget half-way through. Shoot sends
 * damage in through the body part, as a weapon would.
 */
using System.Globalization;
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Navigation;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;

namespace Gloam.Game.Tests.Enemies;

/// <summary>The plainest kind on the walking skeleton: it walks, and swings a blow that lands half-way through.</summary>
public sealed class Walker : WalkingMonster
{
    /// <summary>
    /// One delegate made in the constructor and assigned for each attack, so that a swing does not
    /// allocate a new one.
    /// </summary>
    public readonly VoidFunction swinging;
    public int blowsLanded;

    public Walker() => swinging = Swinging;

    /// <summary>
    /// Idle and walk loop, the attack plays once and the death clip holds its last pose. The hit
    /// clips are additive, so they add a flinch to the motion under way instead of replacing it.
    /// </summary>
    protected override void RegisterClips(ClipPlayer player)
    {
        Add(player, "Idle", 1f, ClipWrap.Loop, 0);
        Add(player, "Walk", 1f, ClipWrap.Loop, 1);
        Add(player, "Attack", 1f, ClipWrap.Once, 2, hurtAt: 0.5f);
        Add(player, "DeathAni", 1f, ClipWrap.ClampForever, 3);
        Add(player, GetHit0, 0.3f, ClipWrap.Once, 4).Blend = ClipBlend.Additive;
        Add(player, GetHit1, 0.3f, ClipWrap.Once, 4).Blend = ClipBlend.Additive;
    }

    protected override void StartAttack()
    {
        Halt();
        // Swinging measures from this reset; without it the time left from an earlier action could
        // end the attack on its first frame.
        lastActionTimer.Reset();
        thisAni?.CrossFade("Attack", 0.1f);
        currentAction = swinging;
    }

    /// <summary>
    /// Runs as the current action and turns with the target throughout. It deals no damage itself,
    /// and returns to the chase once more than the clip's one second has passed.
    /// </summary>
    public void Swinging()
    {
        RotateToTarget();
        if (lastActionTimer.Seconds() > ClipLength("Attack")) StartPursuit();
    }

    /// <summary>
    /// Called by name from the event at 0.5 seconds with the argument 10. The count rises when
    /// Strike reports success, so a swing that misses is left out.
    /// </summary>
    public void HurtTarget(float damage)
    {
        if (Strike(2.5f, damage, MeleeForce(damage))) blowsLanded++;
    }

    /// <summary>
    /// A negative hurtAt leaves the clip without a blow. The state is returned so that the caller
    /// can still set its blend mode.
    /// </summary>
    private static ClipState Add(ClipPlayer player, string name, float length, ClipWrap wrap, int layer, float hurtAt = -1f)
    {
        var clip = new AnimationClip { name = name, length = length, wrap = wrap };
        if (hurtAt >= 0f) clip.events.Add(new ClipEventDef { time = hurtAt, method = "HurtTarget", argument = 10f.ToString(CultureInfo.InvariantCulture) });
        clip.Prepare();
        return player.AddClip(clip, name, layer)!;
    }

    /// <summary>A walker in the arena: a hearing root on layer 13, one body part, eyes, an agent and its clips.</summary>
    internal static Walker In(SpiderArena arena, string name, Vector3 at, float yaw = 0f, Action<Walker>? setup = null)
    {
        Walker walker = null!;
        Scene scene = arena.Scene;
        scene.Build(() =>
        {
            var root = new SceneObject(name, scene) { Layer = Layers.EnemyRoot };
            root.Transform.Position = at;
            root.Transform.Rotation = Rotations.Euler(0, yaw, 0);
            SphereCollider hearing = root.AddComponent<SphereCollider>();
            hearing.radius = 0.3f;
            hearing.center = new Vector3(0, 1f, 0);
            // Shoot looks this part up by the name "Body". Its box is 1.8 high around y 1, so it
            // spans 0.1 to 1.9.
            var body = new SceneObject("Body", scene) { Layer = Layers.EnemyRoot };
            body.Transform.SetParent(root.Transform, keepWorldPose: false);
            body.Transform.LocalPosition = new Vector3(0, 1f, 0);
            RigBone bone = body.AddComponent<RigBone>();
            bone.collider = "Box";
            bone.colliderSize = new Vector3(0.6f, 1.8f, 0.4f);
            var eye = new SceneObject("Eye", scene) { Layer = Layers.EnemyRoot };
            eye.Transform.SetParent(root.Transform, keepWorldPose: false);
            eye.Transform.LocalPosition = new Vector3(0, 1.7f, 0.2f);
            root.AddComponent<EnemyBodyParts>();
            NavAgent agent = root.AddComponent<NavAgent>();
            agent.acceleration = 20f;
            agent.angularSpeed = 360f;
            root.AddComponent<ClipPlayer>().bonesRoot = "";
            walker = root.AddComponent<Walker>();
            walker.enemyLinecastCenter = eye.Transform;
            // Comes after the defaults, so that a test's own values win.
            setup?.Invoke(walker);
        });
        return walker;
    }

    /// <summary>A hit on the walker's body part, as a gun delivers it.</summary>
    internal void Shoot(SpiderArena arena, float damage)
    {
        // The relay sits on the part, not on the root, so the damage takes the same way into the
        // monster as a real hit.
        DamageReciever relay = Transform.Find("Body")!.SceneObject.GetComponent<DamageReciever>()!;
        relay.GetDamage(new DamageParams(arena.Player.Transform, relay.Transform.Position, 5f, damage));
    }
}
