using Gloam.Engine.Animation;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Fx;

/// <summary>A hovering lamp's bob at a random speed in [−1.2, 1.2) (backwards below 0), so neighbouring lamps do not move in step.</summary>
public sealed class FlyingLampAnimationSpeed : Behaviour
{
    public ClipPlayer? thisAni;

    protected override void OnStart()
    {
        thisAni = GetComponent<ClipPlayer>();
        if (thisAni is null || thisAni.States.Count == 0) return;
        ClipState? clip = thisAni.playOnStart.Length > 0 ? thisAni[thisAni.playOnStart] : thisAni.States[0];
        if (clip is not null) clip.Speed = Chance.Range(-1.2f, 1.2f);
    }
}
