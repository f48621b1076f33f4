using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Enemies;

/// <summary>
/// Which monster layers touch what. Live body parts (11) and monster roots (13) are there to be found by shots,
/// blasts, sight and hearing, all of which are queries; they touch nothing, so they neither push the player nor
/// cost the physics world contact work, except that a root meets layer 0, where the doorways' trigger volumes are,
/// so a monster that walks into a doorway opens its door. Ragdoll parts (12) keep colliding with the level, each
/// other and the player. Every monster applies the rule when it is made, so any scene with monsters has it.
/// </summary>
public static class EnemyCollisionRules
{
    public static void Apply(Scene? scene)
    {
        if (scene is null) return;
        LayerCollisionMatrix m = scene.GetSystem<PhysicsWorld>().Layers;
        for (int other = 0; other < 32; other++)
        {
            if (m.Collides(Layers.EnemyParts, other)) m.Ignore(Layers.EnemyParts, other);
            if (other != 0 && m.Collides(Layers.EnemyRoot, other)) m.Ignore(Layers.EnemyRoot, other);
        }
    }
}
