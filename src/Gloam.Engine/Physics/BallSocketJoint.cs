using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Gloam.Engine.Physics;

/// <summary>A ball joint: free to turn, optionally held inside a cone around <see cref="Joint.axis"/> and a twist range.</summary>
public sealed class BallSocketJoint : Joint
{
    /// <summary>Largest angle in degrees between the axis and its rest direction; 0 or less leaves the swing free.</summary>
    public float swingLimit;
    /// <summary>Twist about the axis, in degrees; both 0 leaves the twist free.</summary>
    public float minTwist;
    public float maxTwist;

    internal override void Build(World jitter, RigidBody own, RigidBody other, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var socket = jitter.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(worldAnchor);
        constraints.Add(socket);
        if (swingLimit > 0f && float.IsFinite(swingLimit))
        {
            var cone = jitter.CreateConstraint<ConeLimit>(own, other);
            cone.Initialize(worldAxis, AngularLimit.FromDegree(0f, Math.Clamp(swingLimit, 0.5f, 179f)));
            constraints.Add(cone);
        }
        if ((minTwist != 0f || maxTwist != 0f) && float.IsFinite(minTwist) && float.IsFinite(maxTwist) && minTwist <= maxTwist)
        {
            var twist = jitter.CreateConstraint<TwistAngle>(own, other);
            twist.Initialize(worldAxis, worldAxis, AngularLimit.FromDegree(Math.Clamp(minTwist, -179f, 0f), Math.Clamp(maxTwist, 0f, 179f)));
            constraints.Add(twist);
        }
    }
}
