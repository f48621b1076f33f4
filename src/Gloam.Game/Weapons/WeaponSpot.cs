using System.Numerics;
using Gloam.Engine.Physics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;

namespace Gloam.Game.Weapons;

/// <summary>The ring under a weapon lying in the world: bright while it can be taken, dimmed while not. Our
/// renderers carry one material, so the ring is its own renderer and takes the whole material. However the weapon
/// lies (on its side, tipped against a wall), the ring lies flat on the floor beneath the middle of its model.</summary>
public sealed class WeaponSpot : Behaviour
{
    /// <summary>How far above the weapon the search for the floor under it starts, and how far down it looks.</summary>
    public const float FloorSearchFrom = 0.3f;
    public const float FloorSearchDepth = 1.5f;
    /// <summary>Over the floor, so the ring never fights the floor's surface in depth.</summary>
    public const float AboveFloor = 0.006f;

    public MeshRenderer? thisMR;
    public Material? normalMat;
    public Material? discardMat;

    private Vector3 placedFor = new(float.NaN);
    private readonly List<MeshRenderer> parts = new();

    public void SetInactive() => SetRing(discardMat);

    public void SetActive() => SetRing(normalMat);

    private void SetRing(Material? m)
    {
        thisMR ??= GetComponent<MeshRenderer>();
        if (thisMR is not null && m is not null) thisMR.material = m;
    }

    protected override void OnLateUpdate()
    {
        Transform? weapon = Transform.Parent;
        if (weapon is null || weapon.Position == placedFor) return;
        LayFlat(weapon);
    }

    /// <summary>Under the weapon on the floor; where no floor is found, a little below the weapon.</summary>
    public void LayFlat(Transform weapon)
    {
        Vector3 at = ModelMiddle(weapon);
        PhysicsWorld? world = PhysicsWorld.Active;
        float y = at.Y - 0.05f;
        if (world is not null && world.Raycast(at + Vector3.UnitY * FloorSearchFrom, -Vector3.UnitY, out RaycastHit floor,
                FloorSearchFrom + FloorSearchDepth, Layers.Mask(Layers.Level)))
            y = floor.Point.Y + AboveFloor;
        Transform.SetPositionAndRotation(new Vector3(at.X, y, at.Z), Quaternion.Identity);
        placedFor = weapon.Position;
    }

    /// <summary>The mean of the places of the weapon's model parts (a machete's middle is down its blade, not at
    /// the grip the hand holds); the weapon's own place when it has no model.</summary>
    private Vector3 ModelMiddle(Transform weapon)
    {
        Transform? model = weapon.Find(ProtoWeapon.MeshChild);
        if (model is null) return weapon.Position;
        parts.Clear();
        model.SceneObject.CollectInChildren(parts, includeInactive: false);
        Vector3 sum = Vector3.Zero;
        int n = 0;
        foreach (MeshRenderer r in parts)
        {
            if (r.material is { transparent: true }) continue;
            sum += r.Transform.Position;
            n++;
        }
        return n > 0 ? sum / n : weapon.Position;
    }
}
