using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Common;

/// <summary>Turns a living body into a ragdoll. Every part leaves the player's layer, not only the root: limbs
/// left on layer 8 would go on firing the triggers meant for the living player (a save at health 0, a level exit
/// racing the restart).</summary>
public static class Ragdoll
{
    public static void Release(SceneObject root)
    {
        MoveOffPlayerLayer(root);
    }

    private static void MoveOffPlayerLayer(SceneObject o)
    {
        if (o.Layer == Layers.Player || o == o.Transform.Root.SceneObject) o.Layer = Layers.DeadPlayer;
        for (int i = 0; i < o.Transform.ChildCount; i++) MoveOffPlayerLayer(o.Transform.GetChild(i).SceneObject);
    }
}
