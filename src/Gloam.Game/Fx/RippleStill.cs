using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Fx;

/// <summary>A photographer for screenshots of a boss's shock wave: told "WaitForRipple", it stops the clock once the
/// screen ripple has run out to <see cref="radius"/>, so the picture taken at the end of the run shows it.</summary>
public sealed class RippleStill : Behaviour
{
    public float radius = 0.35f;
    public bool waiting;

    public void WaitForRipple() => waiting = true;

    protected override void OnLateUpdate()
    {
        if (!waiting || Scene is not { } scene) return;
        foreach (AdditionalFX fx in scene.FindAll<AdditionalFX>())
        {
            if (fx.Ripple is not { IsVisible: true } ripple || ripple.radius < radius) continue;
            Time.TimeScale = 0f;
            waiting = false;
            return;
        }
    }
}
