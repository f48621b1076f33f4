using System.Numerics;
using Gloam.Engine.Content.Lint;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Weapons;

namespace Gloam.Game.ContentRules;

/// <summary>The pick-up search looks about the player's feet, so every pick-up and usable object must come down
/// to within its radius of the floor it stands over; one on a shelf or a panel high on a wall never shows its
/// prompt.</summary>
internal sealed class PickUpReachRule : LintRule
{
    public override void CheckScene(Scene scene, string sceneFile, List<LintFinding> findings)
    {
        PhysicsWorld world = scene.GetSystem<PhysicsWorld>();
        foreach (Collider c in scene.FindAll<Collider>())
        {
            SceneObject o = c.SceneObject;
            if (o.Layer != Layers.Items || o.Tag is not ("Item" or "Weapon" or "Ammo" or "Action") || !c.IsRegistered) continue;
            Bounds b = c.Bounds;
            if (!world.Raycast(new Vector3(b.Center.X, b.Min.Y + 0.05f, b.Center.Z), -Vector3.UnitY, out RaycastHit ground, 50f, Layers.Mask(Layers.Level))) continue;
            float above = b.Min.Y - ground.Point.Y;
            if (above > WeaponController.SearchRadius)
                findings.Add(At(o, sceneFile, $"{o.Transform.Path} ({o.Tag}) starts {above:0.00} above the floor below it, out of the pick-up search's reach ({WeaponController.SearchRadius}).",
                    "lower it to the floor, or give it a trigger collider that reaches down to the floor."));
        }
    }
}
