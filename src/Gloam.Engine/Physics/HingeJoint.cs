/*
 * Builds the hinge from two constraints: a ball socket holds the bodies together at the anchor,
 * and a hinge angle leaves only the turn about the axis, within the limit.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Gloam.Engine.Physics;

/// <summary>A hinge about <see cref="Joint.axis"/>; with <see cref="useLimits"/> it turns only between the two angles (degrees).</summary>
public sealed class HingeJoint : Joint
{
    public bool useLimits;
    public float minAngle = -90f;
    public float maxAngle = 90f;

    internal override void Build(World jitter, RigidBody own, RigidBody other, Vector3 worldAnchor, Vector3 worldAxis)
    {
        var socket = jitter.CreateConstraint<BallSocket>(own, other);
        socket.Initialize(worldAnchor);
        constraints.Add(socket);
        AngularLimit limit = AngularLimit.Full;
        // Limits that are not finite or are in the wrong order leave the hinge turning freely;
        // others are clamped, so -270 to 90 becomes -179 to 90.
        if (useLimits && float.IsFinite(minAngle) && float.IsFinite(maxAngle) && minAngle <= maxAngle)
            limit = AngularLimit.FromDegree(Math.Clamp(minAngle, -179f, 179f), Math.Clamp(maxAngle, -179f, 179f));
        var hinge = jitter.CreateConstraint<HingeAngle>(own, other);
        hinge.Initialize(worldAxis, limit);
        constraints.Add(hinge);
    }
}
