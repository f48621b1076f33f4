using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>
/// The monsters' shared sight and arrival tests. A successful sight test leaves what it saw in <see cref="enemy"/>;
/// callers read it right after the test. The sight test reports the transform of the collider it saw, which is why
/// the player carries exactly one collider on layer 8 tagged "Player", on its root: a collider on a child would make
/// the monsters take the child for a target other than the player.
/// </summary>
public static class AIHelper
{
    /// <summary>Where the sight line starts above a seen collider's position: the eyes of a standing player.</summary>
    public const float EyeHeight = 1.5f;

    public static Transform? enemy;

    // Room for the player's limb bodies (on his layer too) besides his one seen collider.
    private static readonly Collider[] seen = new Collider[64];

    public static bool ArrivedAtPosition(Vector3 ai, Vector3 target, float stoppingDist) => Vector3.Distance(ai, target) < stoppingDist;

    /// <summary>Strictly inside the cone: a target exactly at <paramref name="angle"/> degrees off the forward direction is not in view.</summary>
    public static bool InViewAngle(Transform ai, Transform enemyToSee, float angle) =>
        InViewAngle(ai.Forward, enemyToSee.Position - ai.Position, angle);

    public static bool InViewAngle(Vector3 forward, Vector3 toTarget, float angle) => Rotations.Angle(forward, toTarget) < angle;

    /// <summary>
    /// The nearest collider tagged "Player" on the layers of <paramref name="layer"/> within <paramref name="radius"/>
    /// of <paramref name="ai"/>, inside its view cone, whose sight line from 1.5 units above it to <paramref name="ai"/>
    /// crosses no layer-9 geometry. Of two at the same distance the first found stays.
    /// </summary>
    public static bool FoundEnemy(Transform ai, float radius, float angle, int layer)
    {
        PhysicsWorld? world = ai.SceneObject.Scene?.FindSystem<PhysicsWorld>();
        if (world is null || !(radius > 0f)) return false;
        Vector3 eye = ai.Position;
        int count = world.OverlapSphere(eye, radius, seen, layer, QueryTriggers.Collide);
        float best = radius;
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            Collider c = seen[i];
            seen[i] = null!;
            if (!c.SceneObject.CompareTag(Layers.PlayerTag)) continue;
            Vector3 at = c.Transform.Position;
            if (world.Linecast(at + new Vector3(0f, EyeHeight, 0f), eye, out _, Layers.Mask(Layers.Level))) continue;
            if (!InViewAngle(ai, c.Transform, angle)) continue;
            float d = Vector3.Distance(at, eye);
            if (d >= best) continue;
            best = d;
            enemy = c.Transform;
            found = true;
        }
        return found;
    }
}
