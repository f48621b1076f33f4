using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Weapons;

namespace Gloam.Game.Enemies;

/// <summary>
/// The big, slow brawler. It walks after the player and swings one of two blows at close range: a blow that knocks
/// the player back with full force and hurts every monster standing round it. Hits may stagger it; its wounds open
/// as it loses health and meat flies off it; it dies on its death clip and dissolves. It can also make a rude
/// gesture with a hand that is an animated object of its own.
/// </summary>
public sealed class Heavy : WalkingMonster
{
    public const float BlowReach = 3.5f;
    public const float SplashRadius = 3.5f;
    public const float SplashDamage = 20f;
    public const float SplashPush = 50f;
    public const int BlowForce = 100;

    public HeavyAnimations animationList = new();
    public float hitDamage = 10f;
    public int chanceOfStun = 20;
    public Template? meatExpl;
    public float dropMeatEvery = 10f;
    public float nextMeatDrop = 100f;
    public float dissolveLevel;
    public float woundLevel;
    public int randomAttack = 1;
    public ClipPlayer? fingersAni;
    /// <summary>Blows that reached the target.</summary>
    public int blowsLanded;

    public readonly VoidFunction makingAttack, makingStun;

    private readonly Blast shock = new();
    private DamageParams? splash;

    public Heavy()
    {
        makingAttack = MakingAttack;
        makingStun = MakingStun;
        viewDistance = 20f;
        viewAngle = 75f;
        stepTime = 0.7f;
    }

    protected override float PatrolSpeed => 2.3f;
    protected override float PursuitSpeed => 2.3f;
    protected override float AttackDistance => 3f;
    protected override float GiveUpAfter => 3f;
    protected override float WalkClipRate => 0.7f;

    protected override void RegisterClips(ClipPlayer player) => animationList.RegisterIn(player);

    protected override void OnCreated()
    {
        base.OnCreated();
        nextMeatDrop = totalHealth;
        splash = new DamageParams(Transform, Transform.Position, 0f, 0f);
        WarmEffects(meatExpl);
        if (fingersAni is not null) fingersAni.SceneObject.SetActive(false);
    }

    // ---- the blow

    protected override void StartAttack()
    {
        PlayRandom(attack, 1f);
        currentAction = makingAttack;
        FadeOut(WalkClip, 0.2f);
        Halt();
        lastActionTimer.Reset();
        randomAttack = Chance.Next(100) <= 50 ? 1 : 2;
        thisAni?.CrossFade(AttackClip, 0.1f);
    }

    private string AttackClip => randomAttack == 2 ? "Attack2" : "Attack1";

    public void MakingAttack()
    {
        RotateToTarget();
        if (lastActionTimer.Seconds() > ClipLength(AttackClip)) StartPursuit();
    }

    /// <summary>The blow, called by the attack clips when the fist lands. The amount the clip passes is not used.</summary>
    public void HurtTarget(float damage)
    {
        if (dead || !Alive(targetObject)) return;
        Transform target = targetObject!;
        float d = Vector3.Distance(Transform.Position, target.Position);
        if (d < BlowReach && MayAttack)
        {
            PlayRandom(impacts, 1f);
            WeaponController? weapons = target.SceneObject.GetComponentInChildren<WeaponController>(includeInactive: true);
            weapons?.GetMeleeAttack(BlowForce, SceneObject);
            Vector3 at = target.Position + new Vector3(0f, 1.5f, 0f);
            target.SceneObject.SendMessage("GetDamage", splash!.Set(Transform, at, 50f, hitDamage));
            blowsLanded++;
        }
        Splash(d);
    }

    /// <summary>Everything of the monster layer round the heavy takes the blow's shock, all but the heavy itself; the
    /// push falls off with the distance to the target, as far as the blast clamp allows.</summary>
    private void Splash(float targetDistance) =>
        shock.Deal(new BlastParams(Transform, Transform.Position, SplashRadius, Layers.Mask(Layers.EnemyRoot))
        {
            even = true,
            push = BlastFalloff.Push(targetDistance, SplashPush),
            damage = SplashDamage,
            spared = Transform,
        });

    // ---- the stagger

    public void MakeStun()
    {
        currentAction = makingStun;
        FadeOut(WalkClip, 0.2f);
        Halt();
        lastActionTimer.Reset();
        thisAni?.CrossFade("Stun", 0.1f);
    }

    public void MakingStun()
    {
        if (lastActionTimer.Seconds() <= ClipLength("Stun")) return;
        Release();
        TargetThePlayer();
        lastSeenPlayer.Reset();
        StartPursuit();
    }

    // ---- damage

    public override void GetDamage(DamageParams newDamage)
    {
        if (dead) return;
        if (health < nextMeatDrop)
        {
            Transform eye = Alive(enemyLinecastCenter) ? enemyLinecastCenter! : Transform;
            Spawn(meatExpl, eye.Position + Transform.Forward * 0.4f, Quaternion.Identity, 10f);
            nextMeatDrop -= dropMeatEvery;
        }
        HitReaction();
        TakeDamage(newDamage.damage);
        woundLevel = OpenWounds();
        Bleed(newDamage);
        if (currentAction != makingStun && Chance.Next(100) < chanceOfStun)
        {
            MakeStun();
            return;
        }
        TurnOnPlayer();
    }

    // ---- the taunt

    public void ShowMiddleFinger()
    {
        if (dead || fingersAni is null) return;
        CancelCalls(nameof(HideFingers));
        fingersAni.SceneObject.SetActive(true);
        float length = 0f;
        IReadOnlyList<ClipState> clips = fingersAni.States;
        if (clips.Count > 0)
        {
            fingersAni.Play(clips[0].Name);
            length = clips[0].Length;
        }
        CallLater(nameof(HideFingers), length);
    }

    public void HideFingers()
    {
        if (fingersAni is not null) fingersAni.SceneObject.SetActive(false);
    }

    // ---- death

    public override void SimpleKill()
    {
        base.SimpleKill();
        StopClip("Attack1");
        StopClip("Attack2");
        StopClip("Stun");
    }
}
