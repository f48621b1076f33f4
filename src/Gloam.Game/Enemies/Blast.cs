using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>
/// Deals a blast: every object with a collider on the blast's layers within its radius takes one "GetDamage", however
/// many of its colliders the blast meets, its hit point being the object's own position. Each blasting thing keeps
/// its own: a prop that breaks inside the loop sets off a blast of its own, which must not reuse this one's list or
/// record. A receiver reads the record during the hit and keeps nothing.
/// </summary>
public sealed class Blast
{
    public const int Capacity = 64;

    private readonly Collider[] caught = new Collider[Capacity];
    private readonly SceneObject[] struck = new SceneObject[Capacity];
    private DamageParams? record;

    /// <summary>Hits what the blast reaches; returns how many objects took a hit.</summary>
    public int Deal(in BlastParams blast)
    {
        PhysicsWorld? world = blast.source.SceneObject.Scene?.FindSystem<PhysicsWorld>();
        if (world is null || !float.IsFinite(blast.radius) || blast.radius <= 0f) return 0;
        int n = world.OverlapSphere(blast.centre, blast.radius, caught, blast.layers, QueryTriggers.Collide);
        int hits = 0;
        for (int i = 0; i < n; i++)
        {
            Collider c = caught[i];
            caught[i] = null!;
            if (!c.IsAlive() || !c.IsActiveAndEnabled) continue;
            if (blast.spared is not null && c.Transform.IsChildOf(blast.spared)) continue;
            SceneObject target = c.SceneObject;
            if (Array.IndexOf(struck, target, 0, hits) >= 0) continue;
            struck[hits++] = target;
            Vector3 at = c.Transform.Position;
            float d = Vector3.Distance(blast.centre, at);
            float push = blast.even ? blast.push : BlastFalloff.Push(d, blast.push);
            float damage = blast.even ? blast.damage : BlastFalloff.Damage(d, blast.falloff, blast.damage);
            record = record?.Set(blast.source, at, push, damage) ?? new DamageParams(blast.source, at, push, damage);
            target.SendMessage("GetDamage", record);
        }
        Array.Clear(struck, 0, hits);
        return hits;
    }
}
