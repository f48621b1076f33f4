using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.Mathematics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>
/// Turns a character's head towards the player's character after the animation has posed it. Within 70° of the
/// body's forward direction the head looks at a point 1.6 units above the target; farther round it settles back into
/// its animated pose, so a character never wrings its neck to watch someone behind it. Both turns are eased from the
/// head's rotation of the previous frame.
/// </summary>
public sealed class EnemyHeadTracker : Behaviour
{
    /// <summary>The player's character model; a level without one is watched through the player's root.</summary>
    public const string TargetName = "Seth";
    public const float MaxAngle = 70f;
    public const float LookHeight = 1.6f;
    public const float FollowRate = 20f;
    public const float SettleRate = 10f;

    public Transform? head;
    public Transform? headTarget;
    public Quaternion lastHeadRotation = Quaternion.Identity;
    public float headAngle;
    public bool trackHead = true;
    /// <summary>Degrees about the head's own forward axis after the look: for a head bone whose face is not its +Z.</summary>
    public float headRoll;

    protected override void OnCreated()
    {
        headTarget = FindTarget();
        if (head is not null) lastHeadRotation = head.Rotation;
    }

    public void TrackHead() => trackHead = true;

    public void ReleaseHeadTarget() => trackHead = false;

    protected override void OnLateUpdate()
    {
        if (!trackHead || head is null || !head.SceneObject.IsAlive()) return;
        if (headTarget is null || !headTarget.SceneObject.IsAlive())
        {
            headTarget = FindTarget();
            return;
        }
        Vector3 toTarget = headTarget.Position - head.Position;
        headAngle = Rotations.Angle(Transform.Forward, toTarget);
        Quaternion wanted;
        float rate;
        if (headAngle >= MaxAngle)
        {
            wanted = head.Rotation;
            rate = SettleRate;
        }
        else
        {
            Vector3 look = headTarget.Position + new Vector3(0f, LookHeight, 0f) - head.Position;
            wanted = look.LengthSquared() < 1e-10f ? head.Rotation : Rotations.LookRotation(look, Rotations.Up);
            if (headRoll != 0f) wanted = Rotations.Combine(wanted, Quaternion.CreateFromAxisAngle(Rotations.Forward, headRoll * MathF.PI / 180f));
            rate = FollowRate;
        }
        head.Rotation = Quaternion.Normalize(Quaternion.Lerp(lastHeadRotation, wanted, Math.Clamp(rate * Time.DeltaTime, 0f, 1f)));
        lastHeadRotation = head.Rotation;
    }

    private static Transform? FindTarget() => (Find(TargetName) ?? Find(Layers.PlayerTag))?.Transform;
}
