using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Game.Player;

/// <summary>
/// Makes a monster that strikes from close by something the player can see and hit: the blow shoves him a step away
/// from it and turns his view towards it, so an attacker at his feet, under the camera or behind his own body comes
/// into the frame. It takes the same "GetDamage" message as the player's health and leaves the damage to it.
/// </summary>
public sealed class StrikeFraming : Behaviour
{
    /// <summary>Blows from monsters this close (feet to feet) are framed.</summary>
    public float reach = 3f;
    public float shoveDistance = 0.6f;
    public float shoveTime = 0.2f;
    /// <summary>How long after a blow the view keeps turning towards the attacker.</summary>
    public float turnTime = 0.4f;
    /// <summary>The share of the remaining turn made per second.</summary>
    public float turnRate = 10f;
    /// <summary>An attacker this close to the view's centre (degrees) is framed, and the view is left alone.</summary>
    public float framedAngle = 12f;

    private readonly Timer sinceBlow = new();
    private Transform? attacker;
    private Vector3 shove;
    private PlayerDamageReciever? health;
    private PlayerStateMachine? state;
    private CharacterController? body;

    /// <summary>The monster of the last framed blow, while its framing runs.</summary>
    public Transform? Attacker => attacker;

    protected override void OnStart()
    {
        health = GetComponent<PlayerDamageReciever>();
        state = GetComponent<PlayerStateMachine>();
        body = GetComponent<CharacterController>();
    }

    public void GetDamage(DamageParams damage)
    {
        Transform source = damage.shootSource;
        if (!source.SceneObject.IsAlive() || source.SceneObject.GetComponent<ProtoEnemy>() is null) return;
        if (health is { dead: true } || state is { ignoreDamage: true }) return;
        Vector3 away = Transform.Position - source.Position;
        away.Y = 0f;
        if (away.Length() > reach) return;
        attacker = source;
        shove = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : -Transform.Forward;
        sinceBlow.Reset();
    }

    protected override void OnUpdate()
    {
        if (attacker is null) return;
        float t = sinceBlow.Seconds();
        if (!attacker.SceneObject.IsAlive() || health is { dead: true } || t > MathF.Max(shoveTime, turnTime))
        {
            attacker = null;
            return;
        }
        // A scripted move (a ladder, a window, a lock) has the body: it is neither shoved nor turned.
        MotorMotionInput? motion = GameObjects.motion;
        if (motion is null || !motion.Enabled || !motion.controlsAreEnabled) return;
        if (t <= shoveTime && body is not null && body.Enabled) body.Move(shove * (shoveDistance / shoveTime * Time.DeltaTime));
        if (t <= turnTime) TurnTowardsAttacker(motion);
    }

    private void TurnTowardsAttacker(MotorMotionInput motion)
    {
        Transform? eye = MotorMotionInput.cameraObject;
        if (eye is null) return;
        Vector3 at = BodyCentre(attacker!);
        if (Rotations.Angle(eye.Forward, at - eye.Position) <= framedAngle) return;
        Vector2 turn = ViewNudge.Towards(motion, ViewNudge.LookAt(eye.Position, at, motion.inverse));
        ViewNudge.Turn(motion, turn * Math.Clamp(turnRate * Time.DeltaTime, 0f, 1f));
    }

    /// <summary>The middle of a monster's first body part (a spider's thorax), else a little above its feet.</summary>
    public static Vector3 BodyCentre(Transform monster)
    {
        EnemyBodyParts? parts = monster.SceneObject.GetComponent<EnemyBodyParts>();
        if (parts is not null && parts.Parts.Count > 0 && parts.Parts[0].IsAlive()) return parts.Parts[0].Transform.Position;
        return monster.Position + new Vector3(0f, 0.4f, 0f);
    }
}
