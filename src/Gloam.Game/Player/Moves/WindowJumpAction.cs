using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Player;

/// <summary>The usable object on one side of a window.</summary>
public sealed class WindowJumpAction : Behaviour
{
    public WindowJump? window;
    public bool frontJump = true;

    public void StartAction(Transform owner)
    {
        if (frontJump) window?.JumpFront();
        else window?.JumpBack();
    }
}
