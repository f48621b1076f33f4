using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Enemies;

/// <summary>
/// A gun's muzzle flash: the light and the flash mesh, on for a twentieth of a second at a random roll. A new shot
/// restarts the flash; only the flash's own switch-off is put back, never anything else its owner has scheduled.
/// </summary>
public static class MuzzleFlash
{
    public const float Duration = 0.05f;
    public const string Off = "TurnLightOff";

    public static void On(Component owner, Light? flash, MeshRenderer? muzzle)
    {
        owner.CancelCalls(Off);
        if (flash is not null) flash.Enabled = true;
        if (muzzle is not null)
        {
            var e = muzzle.Transform.LocalEulerAngles;
            muzzle.Transform.LocalEulerAngles = e with { Z = Chance.Range(0f, 360f) };
            muzzle.Enabled = true;
        }
        owner.CallLater(Off, Duration);
    }

    public static void Hide(Light? flash, MeshRenderer? muzzle)
    {
        if (flash is not null) flash.Enabled = false;
        if (muzzle is not null) muzzle.Enabled = false;
    }
}
