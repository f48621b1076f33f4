using System.Numerics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Player;

/// <summary>The player's state machine. So far it holds the flashlight switch that the level start sets.</summary>
public sealed class PlayerStateMachine : Behaviour
{
    /// <summary>The spot light carried by the player; found by name below the player when not set.</summary>
    public Light? flashlight;
    public bool flashlightOn = true;
    /// <summary>The player is immune (ladder moves).</summary>
    public bool ignoreDamage;
    /// <summary>The capsule's velocity at a deadly landing, which throws the body.</summary>
    public Vector3 lastVelocity;

    public void SetFlashlight(bool on)
    {
        flashlightOn = on;
        flashlight ??= Transform.FindDeep("Flashlight")?.SceneObject.GetComponent<Light>();
        if (flashlight is not null) flashlight.Enabled = on;
    }

    /// <summary>Stops every state of the living player once the body has died.</summary>
    public void KillMain() => Enabled = false;

    public bool lockedState;
    public bool semiLockedState;

    public void FireState() { }
    public void WeaponSwitchState() { }
    public void WeaponSwitchState(int weaponSlot) { }
    public void ActionState() { }
    public void TryToReload() { }
    public void GrenadeDisaim() { }
    public void SetRunSpeed() { }
    public void SetWalkSpeed() { }
    public void StartAimingMode() { }
    public void StopAimingMode() { }

    /// <summary>Works a lock or chain from <paramref name="extPosition"/> with the named clip ("SuccessOpen", "FailedOpen").</summary>
    public void StartChainOpen(Gloam.Engine.SceneGraph.Transform? extPosition, string animationName) { }
}
