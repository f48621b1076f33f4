using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Game.Common;

namespace Gloam.Game.Player;

/// <summary>What the state machine asks of the character motor, the capsule and the ground below.</summary>
public sealed partial class PlayerStateMachine
{
    public CharacterController? charCont;
    public CharacterMotor? charMot;
    /// <summary>The last hit of the ground probe.</summary>
    public RaycastHit fallHit;

    private void FindMotor()
    {
        charCont = GetComponent<CharacterController>();
        charMot = GetComponent<CharacterMotor>();
    }

    /// <summary>Whether the motor turns movement input into motion; a player without a motor counts as free.</summary>
    private bool MotorInputOn => charMot is null || charMot.canControl;

    private void MotorInput(bool on)
    {
        if (charMot is not null) charMot.canControl = on;
    }

    private Vector3 BodyVelocity => charCont?.Velocity ?? Vector3.Zero;

    private bool MotorGrounded => charCont is null || charCont.IsGrounded;

    private void SetMotorVelocity(Vector3 velocity)
    {
        if (charMot is not null) charMot.Velocity = velocity;
    }

    /// <summary>A ray from a unit above the feet straight down against the level's floors only.</summary>
    private bool GroundProbe(float length)
    {
        PhysicsWorld? world = Scene?.GetSystem<PhysicsWorld>();
        if (world is null) return false;
        return world.Raycast(Transform.Position + Vector3.UnitY, -Vector3.UnitY, out fallHit, length, Layers.Mask(Layers.Level));
    }

    /// <summary>The forward limit; sideways and backwards the player always walks.</summary>
    public void SetSpeed(float speed)
    {
        if (!float.IsFinite(speed) || speed < 0f)
        {
            Engine.Core.Log.Write($"Player speed {speed} refused");
            return;
        }
        if (charMot is null) return;
        charMot.maxForwardSpeed = speed;
        charMot.maxSidewaysSpeed = maxWalkSpeed;
        charMot.maxBackwardsSpeed = maxWalkSpeed;
    }

    /// <summary>Shoves the dead monsters' ragdoll parts at the player's feet out of its way.</summary>
    public void PushBodies()
    {
        PhysicsWorld? world = Scene?.GetSystem<PhysicsWorld>();
        if (world is null) return;
        Vector3 at = Transform.Position;
        ReadOnlySpan<Collider> near = world.OverlapSphere(at, 0.3f, Layers.Mask(Layers.Ragdoll));
        for (int i = 0; i < near.Length; i++)
        {
            Rigidbody? body = near[i].AttachedRigidbody;
            if (body is null) continue;
            Vector3 away = near[i].Transform.Position - at;
            away = away.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(away);
            body.AddForce(away * 20f, ForceMode.Impulse);
        }
    }
}
