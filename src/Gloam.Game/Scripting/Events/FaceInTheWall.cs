/*
 * Damage drives the behaviour: GetDamage lowers health, starts a flinch or the death, and updates
 * woundLevel, which OnUpdate turns into blood on the material. Flinch and Die both clear
 * trackPlayer, which OnLateUpdate reads to choose between turning to the player and holding still.
 * Calls delayed by the length of a clip end both states: StopDamageState resumes tracking, and
 * DeathCurves runs the follow-up step. OnStart picks the target once and takes totalHealth from
 * health.
 */
using System.Numerics;
using Gloam.Engine.Animation;
using Gloam.Engine.Audio;
using Gloam.Engine.Content;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Game.Scripting;

/// <summary>A giant face grown into a wall: it turns to watch the player, flinches and bleeds when shot, and when its
/// health is gone it dies on its clip and runs <see cref="curve"/>.</summary>
public sealed class FaceInTheWall : Behaviour
{
    public const string BloodMix = "_BloodMix";

    public Transform? trackingBone;
    public bool trackPlayer = true;
    public Transform? headTarget;
    public float headAngle;
    public Quaternion lastHeadRotation = Quaternion.Identity;
    public Material? faceMat;
    public float woundLevel;
    public float sinCorrection;
    public float health = 1000f;
    public float totalHealth = 1000f;
    public Template? bloodSplash;
    public bool dead;
    public bool inDamagestate;
    public ClipPlayer? thisAni;
    public MissionTrigger? curve;
    public AudioSource? aud;
    public SoundClip[] hurt = [];
    public SoundClip? death;

    protected override void OnStart()
    {
        aud ??= GetComponent<AudioSource>();
        headTarget = LevelUtils.GetAvailablePlayer(Transform.Position);
        faceMat ??= GetComponentInChildren<MeshRenderer>(includeInactive: true)?.OwnMaterial;
        faceMat?.SetFloat(BloodMix, 0f);
        lastHeadRotation = Transform.Rotation;
        if (bloodSplash is null && Resources.Exists<Template>(DamageReciever.BloodPath)) bloodSplash = Resources.Load<Template>(DamageReciever.BloodPath);
        totalHealth = health;
        thisAni ??= GetComponent<ClipPlayer>();
        if (thisAni?["GetHit"] is { } hit)
        {
            // On a layer of its own and additive, the hit clip plays over the Damage01 or Damage02
            // clip that Flinch starts instead of replacing it.
            hit.Layer = 1;
            hit.Blend = ClipBlend.Additive;
        }
    }

    protected override void OnUpdate() => faceMat?.SetFloat(BloodMix, Math.Clamp(woundLevel, 0f, 1f) * 0.5f);

    protected override void OnLateUpdate()
    {
        if (headTarget is null || !headTarget.SceneObject.IsAlive()) return;
        Vector3 to = headTarget.Position + new Vector3(0f, 1.6f, 0f) - Transform.Position;
        headAngle = to.LengthSquared() > 1e-8f ? Rotations.Angle(Transform.Forward, to) : 0f;
        // Without tracking, the goal is the transform's own rotation, which is last frame's
        // result, so the face holds its pose unless something else turns it.
        Quaternion wanted = trackPlayer && to.LengthSquared() > 1e-8f ? Rotations.LookRotation(to, Rotations.Up) : Transform.Rotation;
        float rate = trackPlayer ? 2.3f : 0.3f;
        lastHeadRotation = Quaternion.Slerp(lastHeadRotation, wanted, MathF.Min(1f, rate * Time.DeltaTime));
        Transform.Rotation = lastHeadRotation;
    }

    public void GetDamage(DamageParams newDamage)
    {
        // A NaN would stay in health and make each later "health < 1" test false, so the face
        // could no longer die.
        if (dead || !float.IsFinite(newDamage.damage)) return;
        if (thisAni?["GetHit"] is not null)
        {
            thisAni.Stop("GetHit");
            thisAni.CrossFade("GetHit", 0f);
        }
        health -= newDamage.damage;
        if (health < 1f) Die();
        else if (!inDamagestate) Flinch();
        // A hit of 300 on 1000 health gives 0.3, which OnUpdate shows as 0.15; the 0.9 cap limits
        // the material to 0.45.
        woundLevel = Math.Clamp(1f - health / totalHealth, 0f, 0.9f);
        if (bloodSplash is not null && Scene is { } scene) TemplatePool.Of(scene).Spawn(bloodSplash, newDamage.hitPoint, Quaternion.Identity, 5f);
    }

    private void Die()
    {
        dead = true;
        thisAni?.Play("Death");
        trackPlayer = false;
        // Drops a pending StopDamageState, which would otherwise switch tracking back on during
        // the death clip.
        CancelCalls();
        CallLater(nameof(DeathCurves), thisAni?["Death"]?.Length ?? 0f);
        if (aud is not null && death is not null) aud.PlayOneShot(death, 1f);
        LevelControl.gameGui?.HideGui(true);
    }

    /// <summary>
    /// GetDamage calls this only outside a flinch, so hits during one still cost health but neither
    /// restart the clip nor queue a second StopDamageState. A missing clip gives a delay of 0.
    /// </summary>
    private void Flinch()
    {
        aud.PlayRandom(hurt);
        trackPlayer = false;
        inDamagestate = true;
        string clip = "Damage0" + (Chance.Next(100) < 51 ? 2 : 1);
        thisAni?.Play(clip);
        CallLater(nameof(StopDamageState), thisAni?[clip]?.Length ?? 0f);
    }

    public void StopDamageState()
    {
        inDamagestate = false;
        trackPlayer = true;
    }

    /// <summary>The follow-up step once the death clip has played; a face with none set simply stays dead.</summary>
    public void DeathCurves()
    {
        if (curve is null) Print($"{Name}: no step to run after its death");
        else curve.MakeAction();
    }
}
