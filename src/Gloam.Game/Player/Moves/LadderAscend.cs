using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Player;

/// <summary>The usable object at one end of a ladder: using it climbs up or down.</summary>
public sealed class LadderAscend : Behaviour
{
    public Ladder? ladder;
    public bool ascend = true;

    public void StartAction(Transform owner)
    {
        if (ascend) ladder?.Ascend();
        else ladder?.Descend();
    }
}
