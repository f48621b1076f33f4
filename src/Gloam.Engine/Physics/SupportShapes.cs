using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Gloam.Engine.Physics;

/// <summary>A sphere at the origin for overlap and sweep tests, a value so that queries allocate nothing.</summary>
internal readonly struct SphereSupport(float radius) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        float len = direction.Length();
        result = len > 1e-12f ? direction * (radius / len) : new JVector(0f, radius, 0f);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}

/// <summary>A capsule at the origin along its local Y axis: a segment of half length <c>halfLength</c> swept by a sphere.</summary>
internal readonly struct CapsuleSupport(float radius, float halfLength) : ISupportMappable
{
    public void SupportMap(in JVector direction, out JVector result)
    {
        float len = direction.Length();
        JVector round = len > 1e-12f ? direction * (radius / len) : JVector.Zero;
        result = round + new JVector(0f, direction.Y >= 0f ? halfLength : -halfLength, 0f);
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;
}
