using Gloam.Engine.Animation;

namespace Gloam.Game.Scripting;

/// <summary>The clip states every speaker shares: dialog clips on layer 99 under two names that take turns, so one
/// line's clip cross-fades from the last, and an additive "Face" clip on layer 100.</summary>
public static class DialogClips
{
    public const int DialogLayer = 99;
    public const int FaceLayer = 100;
    public const string Face = "Face";

    /// <summary>Plays a dialog clip under <paramref name="stateName"/> and returns the name the next one takes.</summary>
    public static string Play(ClipPlayer? player, AnimationClip? clip, string stateName, float fade)
    {
        if (player is null || clip is null) return stateName;
        player.AddClip(clip, stateName, DialogLayer);
        player.CrossFade(stateName, fade);
        return stateName == "dAni1" ? "dAni2" : "dAni1";
    }

    public static void BlendOut(ClipPlayer? player)
    {
        if (player is null) return;
        foreach (string name in (ReadOnlySpan<string>)["dAni1", "dAni2"])
            if (player.Has(name)) player.Blend(name, 0f, 0.2f);
    }

    public static void PlayFace(ClipPlayer? player, FaceAnimation? fa)
    {
        if (player is null || fa?.faceAnimation is null) return;
        if (player.AddClip(fa.faceAnimation, Face, FaceLayer) is not { } face) return;
        face.Blend = ClipBlend.Additive;
        player.CrossFade(Face, 0.1f);
    }

    public static void FadeOutFace(ClipPlayer? player)
    {
        if (player is not null && player.Has(Face)) player.Blend(Face, 0f, 0.1f);
    }
}
