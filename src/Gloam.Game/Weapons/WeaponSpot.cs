using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Weapons;

/// <summary>The ring under a weapon lying in the world: bright while it can be taken, dimmed while not. Our
/// renderers carry one material, so the ring is its own renderer and takes the whole material.</summary>
public sealed class WeaponSpot : Behaviour
{
    public MeshRenderer? thisMR;
    public Material? normalMat;
    public Material? discardMat;

    public void SetInactive() => SetRing(discardMat);

    public void SetActive() => SetRing(normalMat);

    private void SetRing(Material? m)
    {
        thisMR ??= GetComponent<MeshRenderer>();
        if (thisMR is not null && m is not null) thisMR.material = m;
    }
}
