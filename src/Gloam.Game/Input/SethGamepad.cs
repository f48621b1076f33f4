using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Input;

/// <summary>The input hub on "_global": reads keyboard, gamepad and touch every frame and drives the player.</summary>
public sealed class SethGamepad : Behaviour
{
    /// <summary>Re-reads the aim after the player has been moved and turned by a load.</summary>
    public void SetAimingData() { }
}
