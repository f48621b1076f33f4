using Gloam.Engine.Content.Lint;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Enemies;
using Gloam.Game.Scripting;

namespace Gloam.Game.ContentRules;

/// <summary>Shots reach what they hit through a damage relay on the hit collider. An electric lock without a collider
/// carrying a relay that forwards to it can only be opened from code, so the player is stuck at its door.</summary>
internal sealed class ShootableLockRule : LintRule
{
    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        var locks = new List<ElectroLock>();
        var relays = new List<DamageReciever>();
        foreach (SceneObject root in scene.Roots)
        {
            root.CollectInChildren(locks, includeInactive: true);
            root.CollectInChildren(relays, includeInactive: true);
        }
        foreach (ElectroLock l in locks)
        {
            bool shootable = relays.Exists(r => r.sendMessageMode && r.mainReciever == l.SceneObject && r.GetComponent<Collider>() is not null);
            if (!shootable)
                findings.Add(At(l.SceneObject, sceneFile, $"{l.Transform.Path} is an electric lock no shot can reach.",
                    "add a DamageReciever with sendMessageMode and mainReciever set to the lock, on a collider the player can hit."));
        }
    }
}
