using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Scripting;

/// <summary>On the usable object beside a chain: using it works the chain.</summary>
public sealed class UnlockDoorChain : Behaviour
{
    public DoorChain? doorChain;

    public void StartAction(Transform owner) => doorChain?.TryToOpen();
}
