using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Physics;

/// <summary>
/// Walks, jumps, falls and slides a <see cref="CharacterController"/> on the same object, once a frame. Scripts
/// give it a world-space <see cref="InputMoveDirection"/> (length 0 to 1 is the input strength) and
/// <see cref="InputJump"/>, may set <see cref="Velocity"/> outright, and switch input off with
/// <see cref="canControl"/> (gravity and sliding go on). Forward, sideways and backward speeds are limits
/// relative to the object's facing; between them the limit follows an ellipse.
/// </summary>
public sealed class CharacterMotor : Component
{
    /// <summary>Whether the motor turns input into motion.</summary>
    public bool canControl = true;

    public float maxForwardSpeed = 3f;
    public float maxSidewaysSpeed = 3f;
    public float maxBackwardsSpeed = 3f;
    public float maxGroundAcceleration = 30f;
    public float maxAirAcceleration = 20f;
    public float gravity = 10f;
    public float maxFallSpeed = 20f;

    public bool jumpEnabled = true;
    /// <summary>How high a jump lifts the feet, in metres.</summary>
    public float jumpHeight = 1f;

    /// <summary>Slide down slopes steeper than the controller's slope limit.</summary>
    public bool slidingEnabled = true;
    public float slidingSpeed = 8f;
    /// <summary>How much sideways steering input keeps while sliding, 0 to 1.</summary>
    public float slidingSidewaysControl = 0.5f;

    /// <summary>Ride along with whatever the character stands on when it moves or turns.</summary>
    public bool movingPlatformEnabled = true;

    private CharacterController? controller;
    private Vector3 velocity;
    private Vector3 inputMoveDirection;
    private bool jumpHeld;
    private Transform? platform;
    private Vector3 platformLocalPoint;
    private Vector3 platformGlobalPoint;
    /// <summary>The platform's rotation when the character last stood on it. Only the platform's own turn since then
    /// is passed on, so a script or the player turning the body is never undone.</summary>
    private Quaternion platformLastRotation;

    public CharacterController? Controller => controller;

    /// <summary>World-space wish direction; its length (clamped to 1) scales the speed.</summary>
    public Vector3 InputMoveDirection
    {
        get => inputMoveDirection;
        set
        {
            if (Guard.IsFinite(value)) inputMoveDirection = value;
            else Log.Write($"CharacterMotor on {Name} refused a non-finite move direction {value}");
        }
    }

    /// <summary>Held down to jump; a jump starts when it goes down while grounded.</summary>
    public bool InputJump { get; set; }

    /// <summary>The motor's own velocity: what it will move by next frame, before collisions.</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            if (Guard.IsFinite(value)) velocity = value;
            else Log.Write($"CharacterMotor on {Name} refused a non-finite velocity {value}");
        }
    }

    public bool IsGrounded => controller is not null && controller.IsGrounded;
    public bool IsJumping { get; private set; }
    public bool IsSliding { get; private set; }

    protected internal override void OnCreated()
    {
        controller = GetComponent<CharacterController>();
        if (controller is null) Log.Write($"CharacterMotor on {Name} has no CharacterController");
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (controller is null || !controller.IsActiveAndEnabled || dt <= 0f) return;
        FollowPlatform();

        bool grounded = controller.IsGrounded;
        IsSliding = slidingEnabled && grounded && controller.OnSteepSlope;
        Vector3 desired = DesiredVelocity();
        float accel = (grounded ? maxGroundAcceleration : maxAirAcceleration) * dt;
        Vector3 horizontal = new(velocity.X, 0f, velocity.Z);
        Vector3 change = desired - horizontal;
        if (change.LengthSquared() > accel * accel) change = Vector3.Normalize(change) * accel;
        velocity.X += change.X;
        velocity.Z += change.Z;

        if (grounded && !IsSliding && velocity.Y <= 0f)
        {
            IsJumping = false;
            velocity.Y = -gravity * dt;
        }
        else
        {
            velocity.Y = MathF.Max(velocity.Y - gravity * dt, -MathF.Abs(maxFallSpeed));
        }
        bool jumpPressed = InputJump && !jumpHeld;
        jumpHeld = InputJump;
        if (canControl && jumpEnabled && jumpPressed && grounded && !IsSliding)
        {
            velocity.Y = MathF.Sqrt(2f * MathF.Max(gravity, 0f) * MathF.Max(jumpHeight, 0f));
            IsJumping = true;
        }

        CollisionFlags hit = controller.Move(velocity * dt);

        Vector3 moved = controller.Velocity;
        if ((hit & CollisionFlags.Sides) != 0)
        {
            velocity.X = moved.X;
            velocity.Z = moved.Z;
        }
        if ((hit & CollisionFlags.Above) != 0 && velocity.Y > 0f) velocity.Y = 0f;
        if ((hit & CollisionFlags.Below) != 0 && velocity.Y < 0f) velocity.Y = MathF.Max(velocity.Y, moved.Y);
        RememberPlatform();
    }

    private Vector3 DesiredVelocity()
    {
        if (IsSliding)
        {
            Vector3 n = controller!.GroundNormal;
            Vector3 downhill = new(n.X, 0f, n.Z);
            downhill = downhill.LengthSquared() > 1e-8f ? Vector3.Normalize(downhill) : Vector3.Zero;
            Vector3 slide = downhill * slidingSpeed;
            if (!canControl) return slide;
            Vector3 side = Vector3.Cross(Vector3.UnitY, downhill);
            float steer = Vector3.Dot(InputClamped(), side);
            return slide + side * (steer * slidingSpeed * Math.Clamp(slidingSidewaysControl, 0f, 1f));
        }
        if (!canControl) return Vector3.Zero;
        Vector3 dir = InputClamped();
        if (dir.LengthSquared() < 1e-10f) return Vector3.Zero;
        return dir * MaxSpeedInDirection(dir);
    }

    private Vector3 InputClamped()
    {
        Vector3 d = new(inputMoveDirection.X, 0f, inputMoveDirection.Z);
        float len = d.Length();
        return len > 1f ? d / len : d;
    }

    /// <summary>The speed limit along a world direction: an ellipse through the forward, sideways and backward limits.</summary>
    public float MaxSpeedInDirection(Vector3 worldDirection)
    {
        Vector3 local = Transform.InverseTransformDirection(worldDirection);
        local.Y = 0f;
        if (local.LengthSquared() < 1e-12f) return 0f;
        local = Vector3.Normalize(local);
        float along = local.Z > 0f ? maxForwardSpeed : maxBackwardsSpeed;
        float side = maxSidewaysSpeed;
        if (along <= 0f || side <= 0f) return MathF.Max(0f, MathF.Abs(local.X) * side + MathF.Abs(local.Z) * along);
        float x = local.X / side, z = local.Z / along;
        return 1f / MathF.Sqrt(x * x + z * z);
    }

    /// <summary>Moves and turns with the ground since last frame, when riding is on.</summary>
    private void FollowPlatform()
    {
        if (!movingPlatformEnabled || platform is null || platform.SceneObject.IsDestroyed)
        {
            platform = null;
            return;
        }
        Vector3 now = platform.TransformPoint(platformLocalPoint);
        Vector3 delta = now - platformGlobalPoint;
        if (delta.LengthSquared() > 1e-12f) controller!.Move(delta);
        Quaternion turn = Rotations.Combine(platform.Rotation, Quaternion.Conjugate(platformLastRotation));
        float yaw = Rotations.ToEuler(turn).Y;
        if (MathF.Abs(Rotations.DeltaAngle(0f, yaw)) > 1e-3f)
            Transform.Rotation = Rotations.Combine(Rotations.Euler(0f, yaw, 0f), Transform.Rotation);
    }

    private void RememberPlatform()
    {
        Collider? ground = controller!.IsGrounded ? controller.Ground : null;
        platform = movingPlatformEnabled && ground is not null ? ground.Transform : null;
        if (platform is null) return;
        platformGlobalPoint = Transform.Position;
        platformLocalPoint = platform.InverseTransformPoint(platformGlobalPoint);
        platformLastRotation = platform.Rotation;
    }
}
