using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Audio;
using Gloam.Game.Common;
using Gloam.Game.Scripting;

namespace Gloam.Game.Player;

/// <summary>
/// The player's body animation: registers the standard clips under fixed state names and layers, lets weapons
/// replace the stance, locomotion and upper-body clips, picks the locomotion clips from the body's velocity every
/// frame, and after the animation twists the upper spine towards the camera while the weapon is raised.
/// </summary>
public sealed class AnimationController : Behaviour
{
    public delegate void VoidFunction();

    public const float DefaultFade = 0.3f;
    public const float DefaultActionFade = 0.2f;
    /// <summary>Up to this horizontal speed the player stands.</summary>
    public const float StandSpeed = 0.2f;
    public const float ForwardAngle = 45f;
    public const float BackwardAngle = 120f;
    public const float StrafeClipSpeed = 1.2f;
    public const string SpinePath = "metarig/Hips/Spine/Spine1";
    public const string ChestPath = "metarig/Hips/Spine/Spine1/Spine2";

    public DefaultAnimations standardAnimations = new();
    public AnimationClip? weaponStayAnimation;
    public AnimationClip? weaponWalkAnimation;
    public AnimationClip? weaponRunAnimation;
    public AnimationClip? aimAnimation;
    public AnimationClip? shootAnimation;
    public AnimationClip? reloadAnimation;
    public AnimationClip? attack01Ani;
    public AnimationClip? attack02Ani;
    public AnimationClip? attack03Ani;
    public string currentAttackAni = "Attack01";
    public string currentMeleeHitAni = "GetHitMelee01";
    public float attackAniTime;
    public float meleeHitAniTime;
    public PlayerStateMachine? state;
    public MotorMotionInput? motionInput;
    public ClipPlayer? thisAnimation;
    public CharacterController? charCont;
    public VoidFunction? currentAnimation;
    public Vector3 horizontalVelocity;
    public Transform? spine;
    public Transform? chest;
    /// <summary>Degrees between the horizontal velocity and the body's facing.</summary>
    public float forwardAngle;
    /// <summary>The player moves forwards (within 45 degrees); the state machine lowers the weapon on it.</summary>
    public bool walkForward;
    /// <summary>Step delay in seconds by speed; empty for steps at the sound set's own pace.</summary>
    public Curve? stepSoundSync;
    /// <summary>What the footsteps should do now, handed to the sound set every frame: whether to step, how often, how loud.</summary>
    public bool autoplaySteps;
    public float stepDelay;
    public float volumeChange;
    public SoundManager? soundManager;
    public Quaternion spineAniRotation = Quaternion.Identity;
    public float spineInfluence = 1f;
    /// <summary>The turn between the spine bone's axes and the aiming frame (zero when the rig's spine faces
    /// forward with Y up).</summary>
    public Vector3 spineAxisCorrection;
    /// <summary>The twist's offset from the camera, so the weapon sits right of the view centre.</summary>
    public Vector3 spineAimOffset = new(-10f, 10f, 0f);
    /// <summary>In first person the hips move back this far so the camera does not look into the body.</summary>
    public float fpsHipsBack = 0.3f;
    /// <summary>The speeds the walk and run clips were made for: their playback follows the body's speed, so the feet
    /// do not slide while the body speeds up or slows down.</summary>
    public float walkClipSpeed = 3f;
    public float runClipSpeed = 5f;
    public string runAnimationName = "Run";
    public string walkAnimationName = "Walk";
    public string dialogAniName = "dAni1";

    private Locomotion locomotion;
    private bool strafing;
    private Quaternion spineBeforeTwist;
    private bool spineTwisted;
    private Vector3 hipsPushedBack;
    private readonly Random flinch = new();

    private enum Locomotion { Standing, Walk, Run, Backwards, Sideways }

    protected override void OnCreated()
    {
        currentAnimation = SideWalks;
        charCont = GetComponent<CharacterController>();
        soundManager = GetComponent<SoundManager>();
        state = GetComponent<PlayerStateMachine>();
        motionInput = GetComponent<MotorMotionInput>();
        thisAnimation = GetComponent<ClipPlayer>();
        chest = Transform.Find(ChestPath);
        spine = Transform.Find(SpinePath);
        if (thisAnimation is null) return;
        RegisterStandardClips();
        if (thisAnimation.Has("Stay")) thisAnimation.Play("Stay");
    }

    private void RegisterStandardClips()
    {
        PlayerClipEntry[] table = PlayerClipTable.Entries;
        for (int i = 0; i < table.Length; i++)
        {
            PlayerClipEntry e = table[i];
            AnimationClip? clip = e.Clip(standardAnimations);
            if (clip is null) continue;
            ClipState? s = thisAnimation!.AddClip(clip, e.State, e.Layer);
            if (s is null) continue;
            s.Blend = e.Blend;
            Transform? bone = e.Mask switch { ClipMask.Spine => spine, ClipMask.Chest => chest, _ => null };
            if (bone is not null) s.AddMixingTransform(bone);
        }
        attack01Ani = standardAnimations.attack01;
        attack02Ani = standardAnimations.attack02;
        attack03Ani = standardAnimations.attack03;
    }

    protected override void OnUpdate()
    {
        UndoLastTwist();
        Vector3 v = charCont?.Velocity ?? Vector3.Zero;
        horizontalVelocity = new Vector3(v.X, 0f, v.Z);
        currentAnimation?.Invoke();
    }

    protected override void OnLateUpdate() => TwistSpine();

    /// <summary>Switched off (the player died), the body no longer walks: its footsteps stop with it.</summary>
    protected override void OnDisabled()
    {
        if (soundManager is not null) soundManager.autoplaySteps = false;
    }

    /// <summary>Chooses the locomotion clips from the body's horizontal velocity and its facing.</summary>
    public void SideWalks()
    {
        forwardAngle = Rotations.Angle(horizontalVelocity, Transform.Forward);
        float side = Rotations.Angle(horizontalVelocity, Transform.Right);
        float v = horizontalVelocity.Length();
        if (v <= StandSpeed)
        {
            autoplaySteps = false;
            if (soundManager is not null) soundManager.autoplaySteps = false;
            walkForward = false;
            SetLocomotion(Locomotion.Standing);
            SetStrafe(false, 0f);
            return;
        }
        autoplaySteps = true;
        if (stepSoundSync is not null) stepDelay = stepSoundSync.Evaluate(v);
        volumeChange = v / 6f;
        if (soundManager is not null)
        {
            soundManager.autoplaySteps = true;
            if (stepSoundSync is not null) soundManager.stepDelay = stepDelay;
            soundManager.volumeChange = volumeChange;
        }

        walkForward = forwardAngle < ForwardAngle;
        if (walkForward) SetLocomotion(v > MaxWalkSpeed + 0.5f ? Locomotion.Run : Locomotion.Walk);
        else SetLocomotion(forwardAngle > BackwardAngle ? Locomotion.Backwards : Locomotion.Sideways);
        PaceClip(walkAnimationName, v, walkClipSpeed);
        PaceClip(runAnimationName, v, runClipSpeed);
        PaceClip("Backwards", v, walkClipSpeed);

        float sideInput = motionInput?.movementVector.X ?? 0f;
        if (side < 50f && sideInput > 0.5f) SetStrafe(true, v / StrafeClipSpeed);
        else if (side > 110f && sideInput < -0.5f) SetStrafe(true, v / -StrafeClipSpeed);
        else SetStrafe(false, 0f);
    }

    private float MaxWalkSpeed => state?.maxWalkSpeed ?? 3f;

    private void PaceClip(string name, float speed, float clipSpeed)
    {
        if (clipSpeed > 0f && thisAnimation?[name] is { } s) s.Speed = Math.Clamp(speed / clipSpeed, 0.5f, 1.5f);
    }

    /// <summary>Fades the locomotion clips only when the choice changes, so every fade runs its full time.</summary>
    private void SetLocomotion(Locomotion next)
    {
        if (next == locomotion) return;
        Locomotion was = locomotion;
        locomotion = next;
        switch (next)
        {
            case Locomotion.Walk: CrossFadeState(walkAnimationName, DefaultFade); break;
            case Locomotion.Run: CrossFadeState(runAnimationName, DefaultFade); break;
            case Locomotion.Backwards: CrossFadeState("Backwards", DefaultFade); break;
            default:
                float fade = next == Locomotion.Standing ? 0.2f : DefaultFade;
                BlendState(walkAnimationName, 0f, fade);
                BlendState(runAnimationName, 0f, was == Locomotion.Run ? 0.2f : fade);
                BlendState("Backwards", 0f, fade);
                break;
        }
        // A cross-fade on the locomotion layer fades the strafe out with the rest.
        if (strafing && next is Locomotion.Walk or Locomotion.Run or Locomotion.Backwards) BlendState("Strafe", 1f, DefaultFade);
    }

    private void SetStrafe(bool on, float speed)
    {
        if (on)
        {
            if (!strafing) BlendState("Strafe", 1f, DefaultFade);
            if (thisAnimation?["Strafe"] is { } s) s.Speed = speed;
        }
        else if (strafing) BlendState("Strafe", 0f, DefaultFade);
        strafing = on;
    }

    // The upper body follows the camera while the weapon is raised.

    private void TwistSpine()
    {
        if (spine is null || state is null) return;
        Transform? holder = MotorMotionInput.cameraHolder;
        bool fps = motionInput is not null && motionInput.fpsMode;
        spineBeforeTwist = spine.LocalRotation;
        spineTwisted = true;
        Quaternion correction = Rotations.Euler(spineAxisCorrection);
        spineAniRotation = Rotations.Combine(spine.Rotation, correction);
        spineInfluence = Math.Clamp(spineInfluence + Time.DeltaTime * 4f, 0f, 1f);
        spineInfluence = fps ? 1f : spineInfluence * state.aimModeNormalized;
        if (holder is not null && holder.SceneObject.IsAlive() && spineInfluence > 0f)
        {
            Quaternion target = Rotations.Combine(holder.Rotation, Rotations.Euler(spineAimOffset));
            Quaternion mixed = Quaternion.Normalize(Quaternion.Lerp(spineAniRotation, target, spineInfluence));
            // A degenerate pose of the clip or the camera leaves the spine as the clip put it.
            if (Guard.IsFinite(mixed)) spine.Rotation = Rotations.Combine(mixed, Quaternion.Inverse(correction));
        }
        Transform? hips = spine.Parent?.Parent;
        if (!fps || hips is null) return;
        Vector3 back = -Transform.Forward * fpsHipsBack;
        hipsPushedBack = hips.Parent is null ? back : hips.Parent.InverseTransformDirection(back) / SafeScale(hips.Parent);
        hips.LocalPosition += hipsPushedBack;
    }

    /// <summary>Puts back the spine and hips as the animation left them, so a bone that no clip moves does not keep
    /// last frame's twist.</summary>
    private void UndoLastTwist()
    {
        if (spineTwisted && spine is not null && spine.SceneObject.IsAlive()) spine.LocalRotation = spineBeforeTwist;
        spineTwisted = false;
        Transform? hips = spine?.Parent?.Parent;
        if (hips is not null && hipsPushedBack != Vector3.Zero) hips.LocalPosition -= hipsPushedBack;
        hipsPushedBack = Vector3.Zero;
    }

    private static float SafeScale(Transform t)
    {
        float s = t.LossyScale.X;
        return MathF.Abs(s) > 1e-6f ? s : 1f;
    }

    // Weapon clips.

    /// <summary>Equips a weapon's clips; an empty or unchanged clip keeps the current one, except the reload clip,
    /// which is always registered again.</summary>
    public void ReplaceAnimations(AnimationClip? stay, AnimationClip? walk, AnimationClip? run, AnimationClip? aim,
        AnimationClip? shoot, AnimationClip? reload)
    {
        if (thisAnimation is null) return;
        HideAim();
        ReplaceLocomotion(stay, walk, run);
        if (aim is not null && aim != aimAnimation)
        {
            RegisterUpperBody(aim, PlayerClipTable.AimLayer);
            aimAnimation = aim;
        }
        if (shoot is not null && shoot != shootAnimation)
        {
            RegisterUpperBody(shoot, PlayerClipTable.ShootLayer);
            shootAnimation = shoot;
        }
        if (reload is not null)
        {
            RegisterUpperBody(reload, PlayerClipTable.ReloadLayer);
            reloadAnimation = reload;
        }
        HideAim();
    }

    public void ReplaceMeleeAnimations(AnimationClip? stay, AnimationClip? walk, AnimationClip? run,
        AnimationClip? attack01, AnimationClip? attack02, AnimationClip? attack03)
    {
        if (thisAnimation is null) return;
        ReplaceLocomotion(stay, walk, run);
        attack01Ani = ReplaceAttack(attack01, attack01Ani, "Attack01", 10);
        attack02Ani = ReplaceAttack(attack02, attack02Ani, "Attack02", 11);
        attack03Ani = ReplaceAttack(attack03, attack03Ani, "Attack03", 12);
    }

    private AnimationClip? ReplaceAttack(AnimationClip? clip, AnimationClip? stored, string name, int layer)
    {
        if (clip is null || clip == stored) return stored;
        thisAnimation!.RemoveClip(name);
        thisAnimation.AddClip(clip, name, layer);
        return clip;
    }

    /// <summary>The new walk and run clips take the other of two names, so they fade in while the old ones fade out.</summary>
    private void ReplaceLocomotion(AnimationClip? stay, AnimationClip? walk, AnimationClip? run)
    {
        ClipPlayer player = thisAnimation!;
        if (stay is not null && stay != weaponStayAnimation)
        {
            player.RemoveClip("StayOld");
            if (player.Has("Stay") && player.Rename("Stay", "StayOld")) player.Blend("StayOld", 0f, DefaultFade);
            player.AddClip(stay, "Stay", PlayerClipTable.WeaponStanceLayer);
            weaponStayAnimation = stay;
            player.CrossFade("Stay", 0.2f);
        }
        if (walk is not null && walk != weaponWalkAnimation)
        {
            BlendState(walkAnimationName, 0f, DefaultFade);
            walkAnimationName = walkAnimationName == "Walk" ? "WalkSwap" : "Walk";
            player.AddClip(walk, walkAnimationName, PlayerClipTable.LocomotionLayer);
            weaponWalkAnimation = walk;
            player.SyncLayer(PlayerClipTable.LocomotionLayer);
            ReissueLocomotion();
        }
        if (run is not null && run != weaponRunAnimation)
        {
            BlendState(runAnimationName, 0f, DefaultFade);
            runAnimationName = runAnimationName == "Run" ? "RunSwap" : "Run";
            player.AddClip(run, runAnimationName, PlayerClipTable.LocomotionLayer);
            weaponRunAnimation = run;
            player.SyncLayer(PlayerClipTable.LocomotionLayer);
            ReissueLocomotion();
        }
    }

    /// <summary>A walk or run swapped mid-stride fades in under its new name on the next frame.</summary>
    private void ReissueLocomotion() => locomotion = Locomotion.Standing;

    private void RegisterUpperBody(AnimationClip clip, int layer)
    {
        ClipState? s = thisAnimation!.AddClip(clip, clip.name, layer);
        if (s is not null && chest is not null) s.AddMixingTransform(chest);
    }

    private void HideAim()
    {
        if (aimAnimation is not null) BlendState(aimAnimation.name, 0f, 0f);
    }

    // Single actions.

    public void MixAimAnimation(float val)
    {
        if (aimAnimation is not null) BlendState(aimAnimation.name, Math.Clamp(val, 0f, 1f), 0.2f);
    }

    public void AnimateFire()
    {
        if (shootAnimation is not null) Restart(shootAnimation.name, 0f);
    }

    public void AnimateReloading()
    {
        if (reloadAnimation is not null) CrossFadeState(reloadAnimation.name, 0.2f);
    }

    public void AnimatePickUp() => Restart("PickUp", 0.2f);

    public void AnimatePickUpStanding() => Restart("PickUpStay", 0.2f);

    public void EndPickUp() => BlendState("PickUp", 0f, 0.4f);

    public void EndPickUpStanding() => BlendState("PickUpStay", 0f, 0.4f);

    public void AnimateAction(AnimationClip? ani) => AnimateAction(ani, DefaultActionFade);

    public void AnimateAction(AnimationClip? ani, float fadeTime)
    {
        if (thisAnimation is null || ani is null) return;
        thisAnimation.AddClip(ani, ani.name, PlayerClipTable.ActionLayer);
        CrossFadeState(ani.name, fadeTime);
    }

    public void StopActionAnimation(AnimationClip? ani)
    {
        if (ani is not null) BlendState(ani.name, 0f, DefaultFade);
    }

    public void HealAnimation() => CrossFadeState("HealAni", 0.2f);

    public void ArmorSwapAnimation() => CrossFadeState("ArmorSwap", 0.2f);

    public void StartFalling() => CrossFadeState("Falling", 0.1f);

    /// <summary>Asked every frame of a deadly fall; the one-second fade runs once.</summary>
    public void StartFallingToDeath()
    {
        ClipState? s = thisAnimation?["FallingToDeath"];
        if (s is null || (s.Enabled && (s.IsFading || s.Weight >= 1f))) return;
        thisAnimation!.CrossFade("FallingToDeath", 1f);
    }

    public void StopFalling()
    {
        BlendState("Falling", 0f, 0.1f);
        CrossFadeState("FallEnd", 0.1f);
    }

    public void AnimateGrenadeAim() => CrossFadeState(FirstPerson ? "AimGrenadeFPS" : "AimGrenade", 0.2f);

    public void AnimateGrenadeThrow()
    {
        BlendState(FirstPerson ? "AimGrenadeFPS" : "AimGrenade", 0f, 0f);
        Restart(FirstPerson ? "ThrowGrenadeFPS" : "ThrowGrenade", 0f);
    }

    private bool FirstPerson => motionInput is not null && motionInput.fpsMode;

    public void AnimateMeleeAttack(int id)
    {
        if (!MeleeId(id)) return;
        currentAttackAni = "Attack0" + id;
        attackAniTime = RestartSampled(currentAttackAni);
        CancelCalls();
        CallLater(nameof(FadeOutMeleeAttack), attackAniTime - 0.5f);
    }

    public void AnimateMeleeHit(int id)
    {
        if (!MeleeId(id)) return;
        currentMeleeHitAni = "GetHitMelee0" + id;
        meleeHitAniTime = RestartSampled(currentMeleeHitAni);
        CancelCalls();
        CallLater(nameof(FadeOutMeleeHit), meleeHitAniTime - 0.5f);
    }

    private static bool MeleeId(int id)
    {
        if (id is >= 1 and <= 3) return true;
        Log.Write($"Melee animation {id} refused: 1 to 3");
        return false;
    }

    /// <summary>Restarts a state and shows its first pose at once; returns its length.</summary>
    private float RestartSampled(string name)
    {
        ClipState? s = thisAnimation?[name];
        if (s is null) return 0f;
        s.Time = 0f;
        thisAnimation!.Sample();
        thisAnimation.CrossFade(name, 0.1f);
        return s.Length;
    }

    public void FadeOutMeleeAttack() => BlendState(currentAttackAni, 0f, 0.5f);

    public void FadeOutMeleeHit() => BlendState(currentMeleeHitAni, 0f, 0.5f);

    /// <summary>A flinch laid over whatever the body does; it is blended in rather than cross-faded so it never
    /// fades out a dialog pose on the same layer.</summary>
    public void AnimateGettingHit()
    {
        string name = PlayerClipTable.SimpleHits[flinch.Next(PlayerClipTable.SimpleHits.Length)];
        if (thisAnimation is null || !thisAnimation.Has(name)) return;
        thisAnimation.Rewind(name);
        thisAnimation.Blend(name, 1f, 0.1f);
    }

    public void PlayDialogAnimation(AnimationClip dialogAni)
    {
        if (thisAnimation is null || dialogAni is null) return;
        thisAnimation.AddClip(dialogAni, dialogAniName, PlayerClipTable.DialogLayer);
        thisAnimation.CrossFade(dialogAniName, DefaultFade);
        dialogAniName = dialogAniName == "dAni1" ? "dAni2" : "dAni1";
    }

    public void BlendOutDialogAnimation()
    {
        BlendState("dAni1", 0f, 0.2f);
        BlendState("dAni2", 0f, 0.2f);
        CallLater(nameof(DisableDialogAnimation), 0.2f);
    }

    public void DisableDialogAnimation()
    {
        thisAnimation?.Stop("dAni1");
        thisAnimation?.Stop("dAni2");
    }

    /// <summary>An additive face clip over whatever the body does. Only a pending face fade-out is called off, so a
    /// melee clip's own fade-out still comes.</summary>
    public void PlayFaceAnimation(FaceAnimation fa)
    {
        if (fa?.faceAnimation is null) return;
        CancelCalls(nameof(FadeOutFaceAni));
        DialogClips.PlayFace(thisAnimation, fa);
        if (fa.aniDuration > 0f) CallLater(nameof(FadeOutFaceAni), fa.aniDuration);
    }

    public void FadeOutFaceAni() => DialogClips.FadeOutFace(thisAnimation);

    /// <summary>The length of a state's clip, 0 when it has none.</summary>
    public float StateLength(string name) => thisAnimation?[name]?.Length ?? 0f;

    /// <summary>Fades one state's weight, when that state exists.</summary>
    public void BlendState(string name, float weight, float fade)
    {
        if (thisAnimation is not null && thisAnimation.Has(name)) thisAnimation.Blend(name, weight, fade);
    }

    private void CrossFadeState(string name, float fade)
    {
        if (thisAnimation is not null && thisAnimation.Has(name)) thisAnimation.CrossFade(name, fade);
    }

    private void Restart(string name, float fade)
    {
        if (thisAnimation is null || !thisAnimation.Has(name)) return;
        thisAnimation.Rewind(name);
        thisAnimation.CrossFade(name, fade);
    }
}
