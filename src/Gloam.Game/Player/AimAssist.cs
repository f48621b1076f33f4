using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Input;
using Gloam.Game.Weapons;
using Gloam.Game.UI;

namespace Gloam.Game.Player;

/// <summary>
/// Our own help for thumbs: while the crosshair is over a monster's body the view turns slower, so a stick or a finger
/// that sweeps onto it stays there, and a shot that passes within a few degrees of a monster's body is bent onto it.
/// The preference "AimAssist" (1 on, 0 off) turns it on or off; without it, it is on with a gamepad or touch and off
/// with the mouse, which needs no help.
/// </summary>
public static class AimAssist
{
    public const string PrefKey = "AimAssist";

    /// <summary>The share of the player's turn the view makes while over a monster.</summary>
    public static float slowdown = 0.4f;
    /// <summary>A shot this close (degrees) to a monster's body is bent onto it.</summary>
    public static float bendAngle = 4f;
    public static float range = 30f;
    /// <summary>A turn larger than this in one frame is a jump (a load, a scripted move), never slowed.</summary>
    public static float jumpAngle = 30f;

    private static MotorMotionInput? owner;
    private static Vector3 last;

    /// <summary>Whether the player has it on, or would by default with the controls in use.</summary>
    public static bool IsOn => PreferenceKeys.GetInt(PrefKey) == 1;

    /// <summary>The view's look vector for this frame: the turn made since the last frame is slowed while the view's
    /// centre rests on a monster.</summary>
    public static Vector3 Steer(MotorMotionInput motion, Vector3 cameraVector)
    {
        if (!ReferenceEquals(owner, motion))
        {
            owner = motion;
            last = cameraVector;
            return cameraVector;
        }
        Vector2 turn = new(Rotations.DeltaAngle(last.X, cameraVector.X), cameraVector.Y - last.Y);
        Vector3 result = cameraVector;
        if (turn.LengthSquared() > 0f && turn.Length() < jumpAngle && IsOn && motion.controlsAreEnabled
            && MotorMotionInput.cameraHolder is { } view && MonsterAt(view.Position, view.Forward) is not null)
        {
            result = new Vector3(last.X + turn.X * slowdown, last.Y + turn.Y * slowdown, 0f);
            SethGamepad.aimingData += new Vector2(result.X - cameraVector.X, result.Y - cameraVector.Y);
        }
        last = result;
        return result;
    }

    /// <summary>The shot's direction, bent onto the body of the nearest monster (by angle) within
    /// <see cref="bendAngle"/> of it that the shot could reach; unchanged when the shot strikes a monster already.</summary>
    public static Vector3 Bend(Vector3 from, Vector3 direction)
    {
        if (!IsOn || direction.LengthSquared() < 1e-12f || MonsterAt(from, direction) is not null) return direction;
        Vector3 best = direction;
        float bestAngle = bendAngle;
        foreach (ProtoEnemy m in ProtoEnemy.active)
        {
            if (m.dead || !m.SceneObject.IsAlive()) continue;
            Vector3 to = StrikeFraming.BodyCentre(m.Transform) - from;
            float d = to.Length();
            if (d < 1e-3f || d > range) continue;
            float angle = Rotations.Angle(direction, to);
            if (angle >= bestAngle || MonsterAt(from, to / d) != m) continue;
            best = to / d * direction.Length();
            bestAngle = angle;
        }
        return best;
    }

    /// <summary>The live monster whose body part a shot from here along this direction strikes first.</summary>
    public static ProtoEnemy? MonsterAt(Vector3 from, Vector3 direction)
    {
        PhysicsWorld? world = PhysicsWorld.Active;
        if (world is null || !world.Raycast(from, direction, out RaycastHit hit, range, ProtoFirearms.ShotMask)) return null;
        SceneObject? body = hit.SceneObject?.GetComponent<DamageReciever>()?.mainReciever;
        ProtoEnemy? m = body.IsAlive() ? body!.GetComponent<ProtoEnemy>() : null;
        return m is { dead: false } ? m : null;
    }
}
