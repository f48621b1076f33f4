using System.Numerics;
using Gloam.Engine.Core;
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
        Scene? scene = ai.SceneObject.Scene;
        PhysicsWorld? world = scene?.FindSystem<PhysicsWorld>();
        if (world is null || !(radius > 0f)) return false;
        Vector3 eye = ai.Position;
        List<Collider> players = Players(scene!);
        float best = radius;
        bool found = false;
        for (int i = 0; i < players.Count; i++)
        {
            Collider c = players[i];
            if (!c.IsAlive() || (Layers.Mask(c.SceneObject.Layer) & layer) == 0) continue;
            Vector3 at = c.Transform.Position;
            float d = Vector3.Distance(at, eye);
            if (d >= best) continue;
            if (!InViewAngle(ai, c.Transform, angle)) continue;
            if (world.Linecast(at + new Vector3(0f, EyeHeight, 0f), eye, out _, Layers.Mask(Layers.Level))) continue;
            best = d;
            enemy = c.Transform;
            found = true;
        }
        return found;
    }

    /// <summary>
    /// The colliders that sight can find: those on root objects tagged "Player", gathered once a frame. A monster's
    /// sight reaches 20 to 30 units, and a query of that sphere would sort through every body part of every monster
    /// in it, a cost that grows with the square of their number; the player's colliders are all the test keeps.
    /// </summary>
    private static List<Collider> Players(Scene scene)
    {
        IReadOnlyList<SceneObject> roots = scene.Roots;
        if (ReferenceEquals(scene, playersScene) && playersFrame == Time.FrameCount && playersRoots == roots.Count) return players;
        playersScene = scene;
        playersFrame = Time.FrameCount;
        playersRoots = roots.Count;
        players.Clear();
        for (int i = 0; i < roots.Count; i++)
        {
            SceneObject o = roots[i];
            if (!o.ActiveInHierarchy || !o.CompareTag(Layers.PlayerTag)) continue;
            IReadOnlyList<Component> parts = o.Components;
            for (int k = 0; k < parts.Count; k++)
                if (parts[k] is Collider c && c.IsActiveAndEnabled) players.Add(c);
        }
        return players;
    }

    private static readonly List<Collider> players = new();
    private static Scene? playersScene;
    private static long playersFrame = -1;
    private static int playersRoots;
}
