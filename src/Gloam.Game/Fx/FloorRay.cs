using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Game.Common;

namespace Gloam.Game.Fx;

/// <summary>The floor under an effect: a ray straight down, at most 5 units, against the level's static geometry only.</summary>
internal static class FloorRay
{
    public const float Reach = 5f;

    /// <summary>Where an effect goes when there is no floor under it: far below, out of sight.</summary>
    public static readonly Vector3 OutOfSight = new(0f, -1000f, 0f);

    public static bool Cast(Vector3 from, out Vector3 point)
    {
        point = default;
        PhysicsWorld? world = PhysicsWorld.Active;
        if (world is null || !world.Raycast(from, -Vector3.UnitY, out RaycastHit hit, Reach, Layers.Mask(Layers.Level))) return false;
        point = hit.Point;
        return true;
    }
}
