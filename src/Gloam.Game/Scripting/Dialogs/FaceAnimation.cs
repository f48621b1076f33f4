using Gloam.Engine.Animation;

namespace Gloam.Game.Scripting;

/// <summary>What "PlayFaceAnimation" carries: the additive face clip and how long it plays (0: until faded out).</summary>
public sealed class FaceAnimation
{
    public AnimationClip faceAnimation;
    public float aniDuration;

    public FaceAnimation(AnimationClip ani, float dur)
    {
        faceAnimation = ani;
        aniDuration = dur;
    }
}
