using System.Numerics;
using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Scripting;

namespace Gloam.Game.Enemies;

/// <summary>
/// A head hanging in the air. Once the player stands in front of its face with a clear line, it turns to stare at
/// him and, while he stays in its line, burns him with its beam once a second and turns the screen's colours to
/// their hurt look. Breaking the line stops the burn at once; the stare and the colours go back at its next check.
/// Its face looks along its back: every "in front of the face" test measures from the head's backward direction, to
/// the player's chest (his placement is at his feet, so a head hung above him would otherwise never find him in line).
/// </summary>
public sealed class FloatingHead : Behaviour
{
    public delegate void VoidFunction();

    public const string TintProperty = "_TintColor";
    public const float NoticeAngle = 20f;
    public const float BurnAngle = 5f;
    public const float StareCheckAfter = 2f;

    public Transform? headTarget;
    public float headAngle;
    public Quaternion lastHeadRotation = Quaternion.Identity;
    public Color neutralColor = Color.White;
    public Color angerColor = new(1f, 0.2f, 0.1f);
    public Color mixColor = Color.White;
    public float mixLevel;
    public Material? beamMat1;
    public Material? beamMat2;
    public bool trackPlayer;
    public VoidFunction? currentAction;
    public Timer lastActionTimer = new();
    public bool doDamage;
    /// <summary>Each burn's damage; a head has no default and must be given one.</summary>
    public float hitDamage;
    public Timer damageTimer = new();
    public MissionTrigger? hurtCurves;
    public MissionTrigger? normalCurves;
    public bool curvesAreNormal = true;
    public AudioSource? aud;
    public SoundClip? found;
    public SoundClip? flame;
    public Timer flameTimer = new();
    public float flameTime = 1f;
    /// <summary>The beam's object, drawn along the face while the head burns and stretched to the first thing in its
    /// way (its children are authored one metre long along -Z).</summary>
    public Transform? beam;
    public float beamReach = 30f;

    private readonly VoidFunction wait, searchForPlayer, checkIfSeePlayer;
    private DamageParams? burn;
    private bool warnedCurves;

    public FloatingHead()
    {
        wait = Wait;
        searchForPlayer = SearchForPlayer;
        checkIfSeePlayer = CheckIfSeePlayer;
        currentAction = wait;
    }

    protected override void OnStart()
    {
        headTarget = LevelControl.PlayerPlacement(Transform.Position);
        lastActionTimer = new Timer();
        damageTimer = new Timer();
        flameTimer = new Timer();
        aud = GetComponent<AudioSource>();
        if (flame is not null) flameTime = 0.95f * flame.Length;
        lastHeadRotation = Transform.Rotation;
        beam?.SceneObject.SetActive(false);
        currentAction = searchForPlayer;
    }

    protected override void OnUpdate()
    {
        currentAction?.Invoke();
        if (doDamage) TryToBurn();
    }

    public void Wait() { }

    /// <summary>The beam is on and has burnt the player at least once.</summary>
    public bool IsBurning => doDamage && !curvesAreNormal;

    private Vector3 Face => -Transform.Forward;

    private Vector3 PlayerChest => headTarget!.Position + Rotations.Up;

    private bool LineClear => PhysicsWorld.Active is not { } world || !world.Linecast(Transform.Position, PlayerChest, out _, Layers.Mask(Layers.Level));

    public void SearchForPlayer()
    {
        if (!Alive(headTarget)) return;
        if (Rotations.Angle(Face, PlayerChest - Transform.Position) >= NoticeAngle) return;
        if (lastActionTimer.Seconds() <= StareCheckAfter || !LineClear) return;
        trackPlayer = true;
        lastActionTimer.Reset();
        currentAction = checkIfSeePlayer;
        doDamage = true;
        damageTimer.Reset();
        if (aud is not null && found is not null) aud.PlayOneShot(found, 1f);
    }

    public void CheckIfSeePlayer()
    {
        if (lastActionTimer.Seconds() <= StareCheckAfter || !Alive(headTarget) || LineClear) return;
        trackPlayer = false;
        doDamage = false;
        currentAction = searchForPlayer;
        lastActionTimer.Reset();
        curvesAreNormal = true;
        Run(normalCurves);
    }

    private void TryToBurn()
    {
        if (!Alive(headTarget) || !LineClear) return;
        Vector3 to = PlayerChest - Transform.Position;
        if (to.LengthSquared() > 1e-10f && Rotations.Angle(Face, to) >= BurnAngle) return;
        if (damageTimer.Seconds() < 1f) return;
        if (curvesAreNormal)
        {
            Run(hurtCurves);
            curvesAreNormal = false;
        }
        damageTimer.Reset();
        Vector3 at = headTarget!.Position + new Vector3(0f, 1.5f, 0f);
        burn = burn?.Set(Transform, at, 50f, hitDamage) ?? new DamageParams(Transform, at, 50f, hitDamage);
        headTarget.SceneObject.SendMessage("GetDamage", burn);
        if (aud is not null && flame is not null && flameTimer.Seconds() > flameTime)
        {
            aud.PlayOneShot(flame, 1f);
            flameTimer.Reset();
        }
    }

    protected override void OnLateUpdate()
    {
        if (!Alive(headTarget)) return;
        float dt = Time.DeltaTime;
        Vector3 to = headTarget!.Position - Transform.Position;
        headAngle = Rotations.Angle(Transform.Forward, to);
        if (trackPlayer)
        {
            Quaternion look = Rotations.LookRotation(headTarget.Position + new Vector3(0f, 1.6f, 0f) - Transform.Position) * Rotations.Euler(-2f, 180f, 0f);
            Transform.Rotation = Quaternion.Slerp(lastHeadRotation, look, MathF.Min(2.3f * dt, 1f));
            mixLevel += 2f * dt;
        }
        else
        {
            Transform.Rotation = Quaternion.Slerp(lastHeadRotation, Transform.Rotation, MathF.Min(0.3f * dt, 1f));
            mixLevel -= 2f * dt;
        }
        mixLevel = Math.Clamp(mixLevel, 0f, 1f);
        lastHeadRotation = Transform.Rotation;
        mixColor = Color.Lerp(neutralColor, angerColor, mixLevel);
        beamMat1?.SetColor(TintProperty, mixColor);
        beamMat2?.SetColor(TintProperty, mixColor);
        DrawBeam();
    }

    private void DrawBeam()
    {
        if (beam is null || !beam.SceneObject.IsAlive()) return;
        if (beam.SceneObject.ActiveSelf != doDamage) beam.SceneObject.SetActive(doDamage);
        if (!doDamage) return;
        float reach = beamReach;
        if (PhysicsWorld.Active is { } world && world.Raycast(beam.Position, Face, out RaycastHit hit, beamReach, Layers.Mask(Layers.Level) | Layers.Mask(Layers.Player)))
            reach = hit.Distance;
        beam.LocalScale = new Vector3(1f, 1f, MathF.Max(reach, 0.1f));
    }

    /// <summary>The screen-curve steps are content; a head placed without them still stares and burns.</summary>
    private void Run(MissionTrigger? step)
    {
        if (step is not null) { step.MakeAction(); return; }
        if (warnedCurves) return;
        warnedCurves = true;
        Log.Write($"FloatingHead on {SceneObject.Name}: no normalCurves or hurtCurves step is set; the screen keeps its colours");
    }

    private static bool Alive(Transform? t) => t is not null && t.SceneObject.IsAlive();
}
