using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Gloam.Engine.Physics;

/// <summary>
/// Which pairs of shapes the broadphase keeps as potential contacts. Shapes on layers that never touch are left out
/// of its list altogether rather than dropped later by <see cref="ContactFilter"/>: a crowd of animated colliders that
/// touch nothing (a monster's body parts, found only by queries) would otherwise add and remove pairs with each other
/// every step, a cost that grows with the square of the crowd. When a layer or the matrix changes, the list is built
/// again at the next step, and colliders whose layer now touches something (or nothing) move between the simulation
/// and the query-only colliders.
/// </summary>
public sealed partial class PhysicsWorld
{
    private int pairRulesVersion;
    private bool pairRulesDirty;

    private void InitPairs()
    {
        pairRulesVersion = Layers.Version;
        jitter.DynamicTree.Filter = KeepsPair;
    }

    /// <summary>A collider moved to another layer: its pairs are judged again at the next step.</summary>
    internal void PairRulesChanged() => pairRulesDirty = true;

    private void RefreshPairRules()
    {
        if (!pairRulesDirty && pairRulesVersion == Layers.Version) return;
        pairRulesDirty = false;
        pairRulesVersion = Layers.Version;
        // A new filter makes the tree rebuild its list of potential pairs.
        jitter.DynamicTree.Filter = (a, b) => KeepsPair(a, b);
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (!c.IsRegistered || c.attached is not null || c.queryOnly == QueryOnly(c)) continue;
            Unregister(c);
            Register(c);
        }
    }

    private bool KeepsPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b)) return false;
        if (a is not RigidBodyShape || b is not RigidBodyShape) return true;
        Collider? ca = ColliderOf(a), cb = ColliderOf(b);
        return ca is null || cb is null || Layers.Collides(ca.layer, cb.layer);
    }
}
