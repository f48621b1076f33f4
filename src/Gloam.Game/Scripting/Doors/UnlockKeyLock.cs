using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Scripting;

/// <summary>On the usable object beside a key lock: using it tries the key.</summary>
public sealed class UnlockKeyLock : Behaviour
{
    public KeyLock? keyLock;

    public void StartAction(Transform owner) => keyLock?.TryToOpen();
}
