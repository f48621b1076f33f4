using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Player;

/// <summary>The player's state machine. So far it holds the flashlight switch that the level start sets.</summary>
public sealed class PlayerStateMachine : Behaviour
{
    /// <summary>The spot light carried by the player; found by name below the player when not set.</summary>
    public Light? flashlight;
    public bool flashlightOn = true;

    public void SetFlashlight(bool on)
    {
        flashlightOn = on;
        flashlight ??= Transform.FindDeep("Flashlight")?.SceneObject.GetComponent<Light>();
        if (flashlight is not null) flashlight.Enabled = on;
    }
}
