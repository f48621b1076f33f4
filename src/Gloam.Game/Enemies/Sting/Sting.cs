using Gloam.Engine.Animation;
using Gloam.Engine.Core;
using Gloam.Engine.Rendering;

namespace Gloam.Game.Enemies;

/// <summary>
/// The quick stabber that hunts in groups. No two look or move alike: each draws a walk cycle, a skin with its own
/// noise offset, and a walk speed when it is made. It gives up a chase 2 s after losing sight of the player, and
/// either collapses or, under a heavy killing blow, bursts.
/// </summary>
public sealed class Sting : WalkingMonster
{
    public const string NoiseOffsetProperty = "_NoiseOffset";

    public StingAnimations animationList = new();
    public int randomAttack = 1;
    public float hitDamage = 10f;
    public float randomWalkSpeed = 1f;
    public Material? stingMat;
    public Material? stingMat2;
    public MeshRenderer? thisMr;
    public MeshRenderer? thisMrL1;
    public MeshRenderer? thisMrL2;
    public float walkStepTime = 0.7f;
    public float runStepTime = 0.4f;

    private readonly VoidFunction makingAttack;

    public Sting()
    {
        makingAttack = MakingAttack;
        damageToExplode = 10f;
        stepTime = 0.15f;
    }

    protected override float PatrolSpeed => 1.5f;
    protected override float PursuitSpeed => 2.5f;
    protected override float AttackDistance => 2f;
    protected override float GiveUpAfter => 2f;
    protected override float WalkClipRate => randomWalkSpeed;
    protected override bool Dissolves => false;

    protected override void RegisterClips(ClipPlayer player) => animationList.RegisterIn(player);

    protected override void OnCreated()
    {
        randomWalkSpeed = Chance.Range(0.8f, 1.1f);
        base.OnCreated();
        Material? skin = Chance.Next(100) > 50 ? stingMat : stingMat2;
        if (skin is null) return;
        Material own = skin.Clone();
        own.SetFloat(NoiseOffsetProperty, Chance.Range(0f, 1f));
        foreach (MeshRenderer? r in new[] { thisMr, thisMrL1, thisMrL2 })
            if (r is not null) r.material = own;
        // A body built from a rig wears the skin on every part drawn in the rig's own material, at every detail level;
        // its bone and eyes keep theirs.
        if (GetComponent<RigModel>()?.rig?.material is not { } rigSkin) return;
        foreach (MeshRenderer r in GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (ReferenceEquals(r.material, rigSkin)) r.material = own;
    }

    public override void StartPatrol()
    {
        stepTime = walkStepTime;
        base.StartPatrol();
    }

    public override void StartPursuit()
    {
        stepTime = runStepTime;
        base.StartPursuit();
    }

    protected override void StartAttack()
    {
        PlayRandom(attack, 1f);
        currentAction = makingAttack;
        FadeOut(WalkClip, 0.2f);
        randomAttack = Chance.Next(100) <= 50 ? 1 : 2;
        Halt();
        lastActionTimer.Reset();
        thisAni?.CrossFade(AttackClip, 0.1f);
    }

    private string AttackClip => randomAttack == 1 ? "Attack01" : "Attack02";

    public void MakingAttack()
    {
        RotateToTarget();
        if (lastActionTimer.Seconds() > ClipLength(AttackClip)) StartPursuit();
    }

    /// <summary>Called by the stab clips as the blade lands.</summary>
    public void HurtTarget(float damage) => Strike(2f, hitDamage, MeleeForce(hitDamage));
}
