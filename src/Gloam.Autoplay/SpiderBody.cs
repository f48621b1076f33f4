using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Game.Enemies;

namespace Gloam.Autoplay;

/// <summary>Where a spider's body is, for both bots to look and aim at.</summary>
public static class SpiderBody
{
    /// <summary>The middle of the spider's biggest shootable part: its body, wherever the rig holds it now (on the
    /// floor, hanging or dropping).</summary>
    public static Vector3 Centre(Spider s)
    {
        Vector3 best = s.Transform.Position + new Vector3(0f, 0.35f, 0f);
        float size = 0f;
        foreach (DamageReciever part in s.SceneObject.GetComponentsInChildren<DamageReciever>())
        {
            Collider? c = part.GetComponent<Collider>();
            if (c is null) continue;
            Bounds b = c.Bounds;
            float v = b.Size.X * b.Size.Y * b.Size.Z;
            if (v <= size) continue;
            size = v;
            best = b.Center;
        }
        return best;
    }
}
