using System.Numerics;
using Gloam.Game.Enemies;

namespace Gloam.Game.Player;

/// <summary>Falling: a drop is noticed by the ground probe, a real fall locks the player and costs health by the
/// height fallen, and a fall that never lands ends in death instead of falling for ever.</summary>
public sealed partial class PlayerStateMachine
{
    /// <summary>A fall still going after this many seconds has either left the world or ends where it is.</summary>
    public float maxFallTime = 4f;
    /// <summary>Where the ground probe last found floor under the player.</summary>
    public Vector3 lastGroundPosition;

    public void CheckForFalling()
    {
        if (GroundProbe(2f))
        {
            lastGroundPosition = Transform.Position;
            return;
        }
        if (BodyVelocity.Y >= -0.2f) return;
        fallTimer.Reset();
        currentAction2 = checkForPreFallTime;
    }

    public void CheckForPreFallTime()
    {
        if (GroundProbe(1.5f) || BodyVelocity.Y > -0.1f)
        {
            EndFallState(0f);
            return;
        }
        if (fallTimer.Seconds() > 0.5f && BodyVelocity.Y < -0.2f) FallState();
    }

    public void FallState()
    {
        fallPosition = Transform.Position;
        fallDamage = 0f;
        MotorInput(false);
        lockedState = true;
        aniCont?.StartFalling();
        fallTimer.Reset();
        currentAction2 = checkRealFallTime;
    }

    public void CheckRealFallTime()
    {
        float damageNow = FallDamage.ForHeight(fallPosition.Y - Transform.Position.Y);
        if (damageNow > 0f) fallDamage = damageNow;
        if (FallDamage.PlaysDeathFall(fallDamage)) aniCont?.StartFallingToDeath();
        bool landed = GroundProbe(1.5f) || BodyVelocity.Y > -0.1f;
        if (!landed)
        {
            if (fallTimer.Seconds() <= maxFallTime) return;
            // Still falling after longer than any level's drop: a deadly height has left the world, anything less
            // (a slow slide down something that is not floor) ends as a landing; neither hangs in the fall.
            if (FallDamage.Kills(fallDamage))
            {
                LeftTheWorld();
                return;
            }
        }
        if (!FallDamage.Kills(fallDamage))
        {
            EndFallState(fallDamage);
            return;
        }
        DieOfFall();
    }

    private void DieOfFall()
    {
        lastVelocity = BodyVelocity;
        Sound("PlayFallSound");
        if (damage is null) return;
        damage.Kill();
        damage.deadByFall = true;
    }

    /// <summary>Nothing under the player for longer than any level's drop: it dies as from a deadly fall, which
    /// restarts the level from the last save. A player that cannot die (debug immunity, no health component) is put
    /// back where it last stood.</summary>
    private void LeftTheWorld()
    {
        Engine.Core.Log.Write($"Player fell out of the world at {Transform.Position}");
        DieOfFall();
        if (!Enabled) return;
        Transform.Position = lastGroundPosition;
        SetMotorVelocity(Vector3.Zero);
        EndFallState(0f);
    }

    public void EndFallState(float idamage)
    {
        if (idamage > 0f && damage is not null)
        {
            var hit = new DamageParams(Transform, Transform.Position + Vector3.UnitY, 200f, idamage);
            damage.GetFallDamage(hit);
        }
        Sound("PlayFallSound");
        MotorInput(false);
        aniCont?.StopFalling();
        currentAction2 = unlockingFall;
        fallTimer.Reset();
    }

    public void UnlockingFall()
    {
        if (fallTimer.Seconds() <= 1f) return;
        lockedState = false;
        MotorInput(true);
        currentAction2 = checkForFalling;
    }
}
