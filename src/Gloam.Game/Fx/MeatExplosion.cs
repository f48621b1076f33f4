using System.Numerics;
using Gloam.Engine.Content;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Fx;

/// <summary>Drops a gore burst (<see cref="meat"/>, a <see cref="MonsterMeatParts"/> template) at <see cref="explPoint"/>.</summary>
public sealed class MeatExplosion : Behaviour
{
    public Transform? explPoint;
    public Template? meat;

    public void MakeMeatExplosion()
    {
        if (meat is null) { Print($"ERROR: {Name} has no meat template to burst"); return; }
        Instantiate(meat, (explPoint ?? Transform).Position, Quaternion.Identity);
    }
}
