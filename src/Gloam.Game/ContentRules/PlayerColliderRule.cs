using Gloam.Engine.Content.Lint;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;

namespace Gloam.Game.ContentRules;

/// <summary>Monsters see the player through the one collider on layer 8 tagged "Player" and take what they saw for
/// their target. That collider must be on the player's root: one on a child makes every monster take the child for
/// someone other than the player and restart its pursuit on every hit.</summary>
internal sealed class PlayerColliderRule : LintRule
{
    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        SceneObject? player = scene.FindIncludingInactive("Player");
        if (player is null) return;
        var colliders = new List<Collider>();
        player.CollectInChildren(colliders, includeInactive: true);
        int onRoot = 0;
        foreach (Collider c in colliders)
        {
            if (c.SceneObject.Layer != Layers.Player || !c.SceneObject.CompareTag(Layers.PlayerTag)) continue;
            if (c.SceneObject == player) { onRoot++; continue; }
            findings.Add(At(c.SceneObject, sceneFile, $"{c.Transform.Path} is a layer-8 collider tagged \"Player\" below the player's root; monsters would take it for another target.",
                "move it to another layer or tag, and keep the player's one seen collider on its root."));
        }
        if (onRoot > 1)
            findings.Add(At(player, sceneFile, $"the player has {onRoot} layer-8 colliders tagged \"Player\" on its root.", "keep exactly one."));
        if (onRoot == 0 && scene.FindFirst<ProtoEnemy>(includeInactive: true) is not null)
            findings.Add(At(player, sceneFile, "the level has monsters but the player has no layer-8 collider tagged \"Player\" on its root, so none can see him.",
                "give the player's root its character controller on layer 8, tagged \"Player\"."));
    }
}
