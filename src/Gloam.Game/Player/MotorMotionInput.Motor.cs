using System.Numerics;
using Gloam.Engine.Physics;

namespace Gloam.Game.Player;

/// <summary>What the camera and motion input ask of the character motor, the capsule and the wall probes.</summary>
public sealed partial class MotorMotionInput
{
    public CharacterMotor? motor;
    public CharacterController? charCont;
    /// <summary>The last hits of the back probe and the side probe.</summary>
    public RaycastHit hit;
    public RaycastHit sideHit;

    private void FindMotor()
    {
        motor = currentPlayer?.GetComponent<CharacterMotor>();
        charCont = GetComponent<CharacterController>() ?? currentPlayer?.GetComponent<CharacterController>();
    }

    private Vector3 BodyVelocity => charCont?.Velocity ?? Vector3.Zero;

    private void SetMotorDirection(Vector3 direction)
    {
        if (motor is not null && motor.canControl) motor.InputMoveDirection = direction;
    }

    /// <summary>A ray (radius 0) or a swept sphere against the wall layers; the distance to what it met.</summary>
    private bool Probe(Vector3 origin, float radius, Vector3 direction, float length, bool side, out float distance)
    {
        distance = length;
        PhysicsWorld? world = Scene?.GetSystem<PhysicsWorld>();
        if (world is null) return false;
        RaycastHit found;
        bool any = radius > 0f
            ? world.SphereCast(origin, radius, direction, out found, length, wallsLayer)
            : world.Raycast(origin, direction, out found, length, wallsLayer);
        if (side) sideHit = found;
        else hit = found;
        if (any) distance = found.Distance;
        return any;
    }
}
