using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>
/// A loud event: "HearSound" with the source's placement goes to every collider on layer 13 (the living monsters'
/// roots) within the radius. Shots, grenades and the monsters themselves make noise this way; a monster hears its
/// own noise too and ignores it.
/// </summary>
public static class Noise
{
    public const string HearSound = "HearSound";

    private static readonly Collider[] heard = new Collider[64];

    public static void Make(Transform source, float radius)
    {
        PhysicsWorld? world = source.SceneObject.Scene?.FindSystem<PhysicsWorld>();
        if (world is null || !(radius > 0f)) return;
        int count = world.OverlapSphere(source.Position, radius, heard, Layers.Mask(Layers.EnemyRoot), QueryTriggers.Collide);
        for (int i = 0; i < count; i++)
        {
            Collider c = heard[i];
            heard[i] = null!;
            if (c.IsAlive()) c.SceneObject.SendMessage(HearSound, source);
        }
    }
}
