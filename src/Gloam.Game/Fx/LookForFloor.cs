using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Fx;

/// <summary>Drops an effect on to the floor under it when it starts; with no floor within 5 units it goes out of sight.</summary>
public sealed class LookForFloor : Behaviour
{
    protected override void OnStart()
    {
        Vector3 p = Transform.Position;
        Transform.Position = FloorRay.Cast(p, out Vector3 floor) ? new Vector3(p.X, floor.Y, p.Z) : FloorRay.OutOfSight;
    }
}
