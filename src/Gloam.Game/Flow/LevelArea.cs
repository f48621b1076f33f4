using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Flow;

/// <summary>The room a level takes: the box around every object of its scene and every solid box collider, shown
/// or hidden (the sectors not yet revealed count too), grown by a margin on every side.</summary>
public static class LevelArea
{
    public static Bounds Of(Scene scene, float margin)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (SceneObject o in scene.AllObjects(includeInactive: true))
        {
            Take(o.Transform.Position, ref min, ref max);
            foreach (Collider c in o.GetComponents<Collider>())
            {
                if (c.isTrigger) continue;
                if (c.IsRegistered)
                {
                    Bounds b = c.Bounds;
                    Take(b.Min, ref min, ref max);
                    Take(b.Max, ref min, ref max);
                }
                else if (c is BoxCollider box)
                {
                    for (int i = 0; i < 8; i++)
                    {
                        var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                        Take(box.Transform.TransformPoint(box.center + corner * box.size), ref min, ref max);
                    }
                }
            }
        }
        if (min.X > max.X) min = max = Vector3.Zero;
        return new Bounds(min - new Vector3(margin), max + new Vector3(margin));
    }

    private static void Take(Vector3 p, ref Vector3 min, ref Vector3 max)
    {
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return;
        min = Vector3.Min(min, p);
        max = Vector3.Max(max, p);
    }
}
