using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Fx;
using Gloam.Game.Scripting;
using Gloam.Game.Weapons;

namespace Gloam.Game.Enemies;

/// <summary>
/// The boss fought as a hunt: it takes no damage itself but hides in glowing items. A player who walks up to one
/// brings it out with its sonic wave; one who shoots the item first brings it out hurt. Each time the next stage opens
/// (its doors unlock and one of its items lights up); after the last, the statue lights up, and a shot at the statue
/// ends the hunt. The stage order is drawn from the variants when it is created.
/// </summary>
public sealed class Doot : Behaviour
{
    public delegate void VoidFunction();

    public const string DissolveProperty = "_TotalDissolve";
    public const int StageCount = 3;
    public const float KillDelay = 0.5f;

    public DootAnimations animationList = new();
    public VoidFunction? currentAction;
    public VoidFunction? dissolveAction;
    public VoidFunction? fxAction;
    public ClipPlayer? thisAni;
    public Material? dootMat;
    public MeshRenderer? thisMr;
    public float dissolveLevel;
    public Timer dissolveTimer = new();
    public Timer fxTimer = new();
    public DootSphere? soundSphere;
    public Transform? targetObject;
    public float hitDamage = 10f;
    public float attackRadius = 10f;
    public Material? fxMaterial;
    public Curve? fxAnimation;
    public ParticleSystem? appearanceSmoke;
    public int dootCount;
    public int difficulty = 1;
    public List<DootStages> stages = new();
    public int currentStage;
    public List<StageVariants> variants = new();
    public List<int> currentVariant = new();
    public MissionTrigger? postamentTrigger;
    public MissionTrigger? cameraTrigger;
    public Transform? lanternHolder;
    public Transform? lantPos;
    public DootStatue? statue;
    public AudioSource? aud;
    public SoundClip[] randomDoot = [];
    public SoundClip[] hurt = [];
    public SoundClip? death;
    /// <summary>The screen effect that draws the wave; the first in the scene when not set.</summary>
    public AdditionalFX? screenFx;

    public readonly VoidFunction wait, revealing, revealingLong, dissolving, dissolvingLong, makingWaveFX;

    private readonly Blast shake = new();
    private MeshRenderer[] skin = [];
    private DamageParams? blow;

    public Doot()
    {
        wait = Wait;
        revealing = Revealing;
        revealingLong = RevealingLong;
        dissolving = Dissolving;
        dissolvingLong = DissolvingLong;
        makingWaveFX = MakingWaveFX;
        currentAction = dissolveAction = fxAction = wait;
    }

    protected override void OnCreated()
    {
        aud = GetComponent<AudioSource>();
        thisAni = GetComponent<ClipPlayer>();
        currentAction = dissolveAction = fxAction = wait;
        if (thisAni is not null)
        {
            animationList.RegisterIn(thisAni);
            if (thisAni.Has("Idle")) thisAni.Play("Idle");
        }
        MakeSkinPrivate();
        SetDissolve(0f);
        dissolveTimer = new Timer();
        fxTimer = new Timer();
        soundSphere?.SceneObject.SetActive(false);
        targetObject = LevelUtils.GetAvailablePlayer(Transform.Position);
        difficulty = Prefs.HasKey("Difficulty") ? Prefs.GetInt("Difficulty", 1) : 1;
        if (variants.Count > 0) currentVariant = variants[Chance.Next(variants.Count)].v1;
        blow = new DamageParams(Transform, Transform.Position, 0f, 0f);
        screenFx ??= Scene?.FindFirst<AdditionalFX>(includeInactive: true);
    }

    private void MakeSkinPrivate()
    {
        skin = GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Material? shared = dootMat;
        dootMat = shared?.Clone();
        thisMr ??= skin.Length > 0 ? skin[0] : null;
        if (dootMat is null) return;
        foreach (MeshRenderer r in skin)
            if (r.material == shared) r.material = dootMat;
    }

    private void SetDissolve(float level)
    {
        dootMat?.SetFloat(DissolveProperty, level);
        foreach (MeshRenderer r in skin)
            if (r.IsAlive() && r.material != dootMat) r.OwnMaterial.SetFloat(DissolveProperty, level);
    }

    protected override void OnUpdate()
    {
        currentAction?.Invoke();
        dissolveAction?.Invoke();
        fxAction?.Invoke();
    }

    public void Wait() { }

    // ---- appearing

    /// <summary>An item was walked up to: the Doot bursts out crying.</summary>
    public void Reveal()
    {
        Appear("DootLong", revealing);
        PrepareNextStage();
    }

    /// <summary>An item was shot: the Doot shows up hurt.</summary>
    public void Suffer()
    {
        PlayRandom(hurt);
        Appear("DootSuffer", revealing);
        PrepareNextStage();
    }

    /// <summary>The statue was shot: the hunt's last blow and its closing steps.</summary>
    public void SufferLong()
    {
        if (aud is not null && death is not null) aud.PlayOneShot(death, 1f);
        Appear("DootSufferLong", revealingLong);
        postamentTrigger?.MakeAction();
        cameraTrigger?.MakeAction();
        Transform.Rotation = Rotations.Euler(0f, 180f, 0f);
    }

    private void Appear(string clip, VoidFunction next)
    {
        thisAni?.Rewind(clip);
        SetDissolve(0.5f);
        dissolveAction = next;
        dissolveTimer.Reset();
        appearanceSmoke?.Play();
        thisAni?.Play(clip);
    }

    public void Revealing()
    {
        RotateToTarget();
        RevealingLong();
    }

    public void RevealingLong()
    {
        float elapsed = dissolveTimer.Seconds();
        if (elapsed < 1f) { SetDissolve(0.5f * (1f - elapsed)); return; }
        SetDissolve(0f);
        dissolveAction = wait;
    }

    // ---- vanishing, called by the clips

    public void StartDissolve()
    {
        SetDissolve(0f);
        dissolveTimer.Reset();
        dissolveAction = dissolving;
    }

    public void StartDissolveLong()
    {
        SetDissolve(0f);
        dissolveTimer.Reset();
        dissolveAction = dissolvingLong;
    }

    public void Dissolving()
    {
        float elapsed = dissolveTimer.Seconds();
        if (elapsed < 1f) { SetDissolve(0.5f * elapsed); return; }
        SetDissolve(1f);
        dissolveAction = wait;
    }

    public void DissolvingLong()
    {
        float elapsed = dissolveTimer.Seconds();
        if (elapsed < 3f) { SetDissolve(elapsed / 3f - 0.5f); return; }
        SetDissolve(1f);
        dissolveAction = wait;
    }

    public void RotateToTarget()
    {
        if (targetObject is null || !targetObject.SceneObject.IsAlive()) return;
        Vector3 to = targetObject.Position - Transform.Position;
        to.Y = 0f;
        if (to.LengthSquared() < 1e-8f) return;
        Quaternion turned = Quaternion.Slerp(Transform.Rotation, Rotations.LookRotation(to, Rotations.Up), MathF.Min(1f, 5f * Time.DeltaTime));
        Transform.EulerAngles = new Vector3(0f, Rotations.ToEuler(turned).Y, 0f);
    }

    public void RevealLantern()
    {
        if (lanternHolder is null) return;
        lanternHolder.SceneObject.SetActive(true);
        if (lantPos is not null) lanternHolder.SetPositionAndRotation(lantPos.Position, lantPos.Rotation);
    }

    // ---- the stages

    /// <summary>Opens the next stage of the drawn order: one of its items, drawn 30/30/40, lights up and its doors
    /// unlock. After the last stage the statue lights up. A stage the content left short is logged and passed over.</summary>
    public void PrepareNextStage()
    {
        while (currentStage < StageCount)
        {
            int at = currentStage;
            currentStage++;
            if (OpenStage(at)) return;
        }
        if (statue is not null) statue.active = true;
        else Print($"{Name}: no statue to end the hunt with");
    }

    private bool OpenStage(int at)
    {
        if (at >= currentVariant.Count) { Print($"{Name}: the stage order has no entry {at}; stage skipped"); return false; }
        int index = currentVariant[at];
        if (index < 0 || index >= stages.Count) { Print($"{Name}: the stage order names stage {index}, which does not exist; stage skipped"); return false; }
        DootStages stage = stages[index];
        int roll = Chance.Next(100);
        int item = roll < 30 ? 0 : roll < 60 ? 1 : 2;
        if (item >= stage.stageItems.Count || stage.stageItems[item] is null)
        {
            Print($"{Name}: stage '{stage.name}' has no item {item}; stage skipped");
            return false;
        }
        stage.stageItems[item].active = true;
        foreach (GenericDoor door in stage.stageDoors)
            if (door.IsAlive()) door.LockDoor(false);
        return true;
    }

    // ---- the sonic wave, called by the clips

    public void MakeSonicWave()
    {
        PlayRandom(randomDoot);
        if (soundSphere is not null)
        {
            soundSphere.SceneObject.SetActive(true);
            soundSphere.SoundWave();
        }
        if (targetObject is null || !targetObject.SceneObject.IsAlive()) targetObject = LevelUtils.GetAvailablePlayer(Transform.Position);
        if (targetObject is not null && Vector3.Distance(targetObject.Position, Transform.Position) < attackRadius) StrikeTarget(targetObject);
        ShakeTheMonsters();
    }

    /// <summary>Only a player within reach of the cry is hurt by it; a wave that reaches him kills him half a second
    /// later, bar the second and third on the lowest difficulty.</summary>
    private void StrikeTarget(Transform target)
    {
        MakeWaveFX();
        WeaponController? weapons = target.SceneObject.GetComponentInChildren<WeaponController>(includeInactive: true);
        weapons?.GetMeleeAttack(100, SceneObject);
        target.SceneObject.SendMessage("GetDamage", blow!.Set(Transform, target.Position + new Vector3(0f, 1.5f, 0f), 50f, hitDamage));
        bool spared = (dootCount == 1 || dootCount == 2) && difficulty < 1;
        if (!spared) CallLater(nameof(KillPlayer), KillDelay);
        dootCount++;
    }

    private void ShakeTheMonsters() =>
        shake.Deal(new BlastParams(Transform, Transform.Position, attackRadius, Layers.Mask(Layers.EnemyParts)));

    /// <summary>The wave's kill, half a second after it reached the player; nothing once he is dead already.</summary>
    public void KillPlayer()
    {
        if (targetObject is null || !targetObject.SceneObject.IsAlive()) return;
        if (targetObject.SceneObject.GetComponent<Player.PlayerDamageReciever>() is { dead: true }) return;
        targetObject.SceneObject.SendMessage("Kill", null, requireReceiver: true);
    }

    // ---- the wave on screen

    public void MakeWaveFX()
    {
        if (screenFx is not null)
        {
            if (fxMaterial is not null) screenFx.AssignMaterial(fxMaterial);
            screenFx.Enabled = true;
        }
        fxTimer.Reset();
        fxMaterial?.SetFloat(AdditionalFX.RadiusProperty, 0f);
        fxAction = makingWaveFX;
    }

    public void MakingWaveFX()
    {
        float elapsed = fxTimer.Seconds();
        if (elapsed < 2f)
        {
            fxMaterial?.SetFloat(AdditionalFX.RadiusProperty, fxAnimation?.Evaluate(elapsed * 0.5f) ?? 0f);
            return;
        }
        fxMaterial?.SetFloat(AdditionalFX.RadiusProperty, 0f);
        fxAction = wait;
        if (screenFx is null) return;
        screenFx.SetFXOff();
        screenFx.Enabled = false;
    }

    private void PlayRandom(SoundClip[] list) => aud.PlayRandom(list);
}
