using Gloam.Engine.Animation;

namespace Gloam.Game.Enemies;

public static class ClipStateExtensions
{
    /// <summary>Makes a registered clip add onto the pose beneath it (flinches, leans) instead of replacing it.</summary>
    public static ClipState Additive(this ClipState state)
    {
        state.Blend = ClipBlend.Additive;
        return state;
    }
}
