using Gloam.Engine.Animation;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Player;

/// <summary>The player's body animation.</summary>
public sealed class AnimationController : Behaviour
{
    public int hitReactions;

    public void AnimateGettingHit() => hitReactions++;

    public void ReplaceAnimations(AnimationClip? stay, AnimationClip? walk, AnimationClip? run, AnimationClip? aim,
        AnimationClip? shoot, AnimationClip? reload) { }

    public void ReplaceMeleeAnimations(AnimationClip? stay, AnimationClip? walk, AnimationClip? run,
        AnimationClip? attack01, AnimationClip? attack02, AnimationClip? attack03) { }

    public void MixAimAnimation(float val) { }
    public void AnimateFire() { }
    public void AnimateGrenadeAim() { }
    public void AnimateMeleeAttack(int id) { }
    public void AnimateMeleeHit(int id) { }
    public float StateLength(string name) => 0f;
    public void BlendState(string name, float weight, float fade) { }
}
