using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Weapons;

namespace Gloam.Game.Enemies;

/// <summary>
/// A creature grown into a wall or ledge. It never moves: it croaks now and then, leans after a player who comes
/// close, and lashes out whenever he stands in front of it within reach of its sight, with no sight line (it feels
/// him through the wall). It bursts the moment its health drops below zero.
/// </summary>
public sealed class WallCrow : Behaviour
{
    public delegate void VoidFunction();

    /// <summary>How close the player must be before the crow leans after him.</summary>
    public const float LeanDistance = 4f;
    /// <summary>The reach of a strike when it lands: a player who stepped back this far is missed.</summary>
    public const float StrikeReach = 3f;

    public VoidFunction? currentAction;
    public ClipPlayer? thisAni;
    public WallCrowAnimations animationList = new();
    public float viewDistance = 20f;
    public float viewAngle = 75f;
    public float hitDamage = 10f;
    public float totalHealth = 100f;
    public float health = 100f;
    public Template? bloodSplash;
    public Timer lastActionTimer = new();
    public Transform? targetObject;
    public int randomGH;
    public int randomAttack = 1;
    public float randomActionTime = 1f;
    public bool dead;
    public Template? explodedVer;
    public SoundClip[] found = [];
    public SoundClip[] attack = [];
    public SoundClip[] impacts = [];
    public AudioSource? aud;
    public Timer lastFoundReaction = new();
    public bool playRandomFoundSound = true;
    /// <summary>Seconds between croaks, drawn from 5 to 10 when the crow is made.</summary>
    public float randomFoundSound = 1f;

    private readonly VoidFunction wait, idling, makingAttack;
    private DamageParams? blow;

    public WallCrow()
    {
        wait = Wait;
        idling = Idling;
        makingAttack = MakingAttack;
        currentAction = wait;
    }

    protected override void OnCreated()
    {
        lastFoundReaction = new Timer();
        lastActionTimer = new Timer();
        randomFoundSound = Chance.Range(5f, 10f);
        health = totalHealth;
        currentAction = wait;
        if (bloodSplash is null && Resources.Exists<Template>(DamageReciever.BloodPath)) bloodSplash = Resources.Load<Template>(DamageReciever.BloodPath);
        thisAni = GetComponent<ClipPlayer>();
        aud = GetComponent<AudioSource>();
        if (thisAni is not null)
        {
            animationList.RegisterIn(thisAni);
            if (thisAni.Play("Idle") && thisAni["Idle"] is { } idle) idle.NormalizedTime = Chance.Range(0f, 0.9f);
        }
        targetObject = Player();
    }

    protected override void OnStart() => Idle();

    protected override void OnUpdate()
    {
        if (dead) return;
        currentAction?.Invoke();
        if (playRandomFoundSound && lastFoundReaction.Seconds() > randomFoundSound)
        {
            PlayRandom(found);
            lastFoundReaction.Reset();
        }
    }

    public void Wait() { }

    public void Idle()
    {
        if (targetObject is null || !targetObject.SceneObject.IsAlive()) targetObject = Player();
        lastActionTimer.Reset();
        randomActionTime = Chance.Range(0.5f, 1f);
        currentAction = idling;
    }

    public void Idling()
    {
        if (lastActionTimer.Seconds() <= randomActionTime || targetObject is null) return;
        Vector3 to = targetObject.Position - Transform.Position;
        if (to.Length() < viewDistance && Rotations.Angle(Transform.Forward, to) < viewAngle) Strike();
    }

    private void Strike()
    {
        PlayRandom(attack);
        if (currentAction == makingAttack) return;
        currentAction = makingAttack;
        int draw = Chance.Next(100);
        randomAttack = draw >= 66 ? 3 : draw < 36 ? 1 : 2;
        lastActionTimer.Reset();
        thisAni?.CrossFade(AttackClip, 0.1f);
    }

    private string AttackClip => randomAttack switch { 1 => "Attack1", 2 => "Attack2", _ => "Attack3" };

    public void MakingAttack()
    {
        if (lastActionTimer.Seconds() > (thisAni?[AttackClip]?.Length ?? 0f)) Idle();
    }

    /// <summary>Called by the strike clips at the moment the beak lands.</summary>
    public void HurtTarget(float damage)
    {
        if (dead || targetObject is null || !AttackHold.AllowsIn(Scene)) return;
        if (Vector3.Distance(targetObject.Position, Transform.Position) >= StrikeReach) return;
        PlayRandom(impacts);
        targetObject.SceneObject.GetComponentInChildren<WeaponController>(includeInactive: true)?.GetMeleeAttack(20, SceneObject);
        Vector3 at = targetObject.Position + new Vector3(0f, 1.5f, 0f);
        blow = blow?.Set(Transform, at, 50f, hitDamage) ?? new DamageParams(Transform, at, 50f, hitDamage);
        targetObject.SceneObject.SendMessage("GetDamage", blow);
    }

    /// <summary>Leans towards a player within 4 m, the further round he stands the deeper, up to a full lean.</summary>
    public void PlayerInViewCone()
    {
        if (thisAni is null || targetObject is null) return;
        Vector3 to = targetObject.Position - Transform.Position;
        if (to.Length() >= LeanDistance) return;
        float e = Rotations.Angle(Transform.Right, to);
        float weight = LeanWeight(Rotations.Angle(Transform.Forward, to));
        thisAni.Blend(e < 90f ? "LeanRight" : "LeanLeft", weight, 0.2f);
        thisAni.Blend(e < 90f ? "LeanLeft" : "LeanRight", 0f, 0.2f);
    }

    /// <summary>A lean grows with the angle off the crow's front, a full lean at 60 degrees and past it: the weight
    /// never exceeds 1, which an additive clip would otherwise overshoot into a broken pose.</summary>
    public static float LeanWeight(float angleFromFront) => Math.Clamp(angleFromFront / 60f, 0f, 1f);

    public void GetDamage(DamageParams newDamage)
    {
        if (dead) return;
        if (thisAni is not null)
        {
            randomGH = Chance.Next(100) <= 50 ? 1 : 0;
            string hit = randomGH == 1 ? ProtoEnemy.GetHit1 : ProtoEnemy.GetHit0;
            if (thisAni.IsPlaying(hit)) thisAni.Stop(hit);
            thisAni.CrossFade(hit, 0.1f);
        }
        if (bloodSplash is not null) Destroy(Instantiate(bloodSplash, newDamage.hitPoint, Quaternion.Identity), 5f);
        health -= newDamage.damage;
        if (health < 0f) Burst();
    }

    private void Burst()
    {
        dead = true;
        if (explodedVer is not null) Destroy(Instantiate(explodedVer, Transform.Position, Transform.Rotation), 20f);
        currentAction = wait;
        Noise.Make(Transform, 3f);
        Destroy(SceneObject);
    }

    private Transform? Player() => LevelControl.PlayerPlacement(Transform.Position);

    private void PlayRandom(SoundClip[] list) => aud.PlayRandom(list);
}
