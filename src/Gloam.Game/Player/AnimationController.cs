using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Player;

/// <summary>The player's body animation.</summary>
public sealed class AnimationController : Behaviour
{
    public int hitReactions;

    public void AnimateGettingHit() => hitReactions++;
}
