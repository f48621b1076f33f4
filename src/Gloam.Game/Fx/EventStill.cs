using Gloam.Engine.Core;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Scripting;

namespace Gloam.Game.Fx;

/// <summary>A photographer for screenshots of a moment that comes at a random or unknown time: told "WaitForRipple" it
/// stops the clock once a boss's screen ripple has run out to <see cref="radius"/>; told "WaitForFlash", on the
/// first frame a lightning flash is lit; told "WaitForCutscene", half-way through a cutscene. The picture taken at the end of the run then shows it. "FastForwardToRipple"
/// runs the clock <see cref="fastForward"/> times as fast until the ripple, for a moment that comes late.</summary>
public sealed class EventStill : Behaviour
{
    public enum Moment { None, Ripple, Flash, Cutscene }

    public float radius = 0.35f;
    public float fastForward = 4f;
    public Moment waitFor;

    public void WaitForRipple() => waitFor = Moment.Ripple;

    public void FastForwardToRipple()
    {
        waitFor = Moment.Ripple;
        Time.TimeScale = fastForward;
    }

    public void WaitForFlash() => waitFor = Moment.Flash;

    public void WaitForCutscene() => waitFor = Moment.Cutscene;

    protected override void OnLateUpdate()
    {
        if (waitFor == Moment.None || Scene is not { } scene || !Happening(scene)) return;
        Time.TimeScale = 0f;
        waitFor = Moment.None;
    }

    private bool Happening(Scene scene)
    {
        if (waitFor == Moment.Cutscene)
        {
            foreach (CutsceneStep c in scene.FindAll<CutsceneStep>())
                if (c.running && c.cutsceneTimer.Seconds() >= c.cutsceneTime * 0.5f) return true;
            return false;
        }
        if (waitFor == Moment.Flash)
        {
            foreach (Lightning l in scene.FindAll<Lightning>())
                if (l.currentAction == l.flashing) return true;
            return false;
        }
        foreach (AdditionalFX fx in scene.FindAll<AdditionalFX>())
            if (fx.Ripple is { IsVisible: true } ripple && ripple.radius >= radius) return true;
        return false;
    }
}
