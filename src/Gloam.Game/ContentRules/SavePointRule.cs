using System.Numerics;
using Gloam.Engine.Content.Lint;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Enemies;
using Gloam.Game.Flow;

namespace Gloam.Game.ContentRules;

/// <summary>A checkpoint is where a continue puts the player back: no monster may wait there, or every retry starts
/// under attack. Checkpoints are the save triggers and the sector portals that save. A monster waits where it is
/// placed (hanging above it, for a ceiling spider) and along its patrol; hidden ones count too, since an ambush shows
/// them later.</summary>
internal sealed class SavePointRule : LintRule
{
    /// <summary>How far, on the floor's plane, a checkpoint keeps from every place a monster waits.</summary>
    public const float ClearRadius = 5f;
    /// <summary>Places further above or below than this are on another floor.</summary>
    public const float FloorHeight = 3.5f;

    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        ProtoEnemy[] monsters = scene.FindAll<ProtoEnemy>(includeInactive: true);
        foreach (SaveTrigger save in scene.FindAll<SaveTrigger>(includeInactive: true)) Check(save.SceneObject, monsters, sceneFile, findings);
        foreach (MidSectorPortal portal in scene.FindAll<MidSectorPortal>(includeInactive: true))
            if (portal.saveGame) Check(portal.SceneObject, monsters, sceneFile, findings);
    }

    private static void Check(SceneObject save, ProtoEnemy[] monsters, string sceneFile, List<LintFinding> findings)
    {
        Vector3 at = save.Transform.Position;
        foreach (ProtoEnemy m in monsters)
        {
            if (m.dead) continue;
            if (Near(at, m.Transform.Position, hanging: m is Spider { spawnAction: SpiderSpawnAction.onCeiling or SpiderSpawnAction.fall }))
                findings.Add(Finding(save, sceneFile, m, m.Transform.Position, "waits"));
            Transform? points = m.patrolPoints.IsAlive() ? m.patrolPoints!.Transform : null;
            for (int i = 0; points is not null && i < points.ChildCount; i++)
                if (Near(at, points.GetChild(i).Position, hanging: false))
                    findings.Add(Finding(save, sceneFile, m, points.GetChild(i).Position, "patrols to"));
        }
    }

    private static bool Near(Vector3 save, Vector3 place, bool hanging)
    {
        Vector3 d = place - save;
        if (!hanging && MathF.Abs(d.Y) > FloorHeight) return false;
        return new Vector2(d.X, d.Z).Length() < ClearRadius;
    }

    private static LintFinding Finding(SceneObject save, string sceneFile, ProtoEnemy m, Vector3 place, string verb) =>
        At(save, sceneFile, $"the checkpoint {save.Transform.Path} at {save.Transform.Position} is within {ClearRadius} of where {m.Transform.Path} {verb} ({place}); a continue there starts under attack.",
            "move the checkpoint, or the monster and its patrol, further apart.");
}
