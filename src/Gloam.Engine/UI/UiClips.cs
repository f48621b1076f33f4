/*
 * Plays one clip at a time by writing scale, alpha and position relative to base values taken when
 * playing starts. Play applies the first sample and registers with UiSystem, which calls Advance
 * once a frame until it returns false. Finish ends the clip and, for a hiding clip, restores the
 * base values.
 */
using System.Numerics;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.UI;

/// <summary>The clips of one widget (pop up, hide, pulse...), played by name. Playing a clip shows the widget.</summary>
public sealed class UiClips : Component
{
    public List<UiClip> clips = new();

    private UiClip? playing;
    private float elapsed;
    private Vector3 baseScale;
    private Vector2 basePosition;
    private float baseAlpha;
    private bool hasBase;

    public bool IsPlaying => playing is not null;
    public string PlayingName => playing?.name ?? "";

    /// <summary>Starts the named clip; false with a log line when the widget has none of that name.</summary>
    public bool Play(string clipName)
    {
        UiClip? clip = null;
        foreach (UiClip c in clips)
            if (c.name == clipName) { clip = c; break; }
        if (clip is null)
        {
            Log.Write($"UI clip '{clipName}' not found on {Name}.");
            return false;
        }
        RectTransform rect = UiLinks.RectOf(SceneObject);
        // A clip that interrupts another keeps the old base; reading it now would take
        // half-animated values as the resting state.
        if (!hasBase || playing is null)
        {
            baseScale = Transform.LocalScale;
            basePosition = rect.anchoredPosition;
            baseAlpha = rect.alpha;
            hasBase = true;
        }
        playing = clip;
        elapsed = 0f;
        SceneObject.SetActive(true);
        Sample(rect, 0f);
        UiSystem.Of(Scene)?.Animating(this);
        return true;
    }

    public void Stop()
    {
        if (playing is null) return;
        // Stopping jumps to the clip's end values rather than freezing midway.
        Sample(UiLinks.RectOf(SceneObject), 1f);
        Finish();
    }

    /// <summary>Advances the clip; false once it has ended.</summary>
    internal bool Advance(float dt)
    {
        if (playing is null) return false;
        elapsed += dt;
        // A clip without a positive duration ends on its first advance.
        float t = playing.duration > 0f ? Math.Clamp(elapsed / playing.duration, 0f, 1f) : 1f;
        Sample(UiLinks.RectOf(SceneObject), t);
        if (t < 1f) return true;
        Finish();
        return false;
    }

    private void Sample(RectTransform rect, float t)
    {
        UiClip c = playing!;
        float e = UiClip.Apply(c.ease, t);
        Vector2 s = Vector2.Lerp(c.scaleFrom, c.scaleTo, e);
        Transform.LocalScale = new Vector3(baseScale.X * s.X, baseScale.Y * s.Y, baseScale.Z);
        // Values scale the base: a base alpha of 0.8, halfway through a linear fade from 0 to 1,
        // gives 0.4.
        rect.alpha = baseAlpha * (c.alphaFrom + (c.alphaTo - c.alphaFrom) * e);
        rect.anchoredPosition = basePosition + Vector2.Lerp(c.offsetFrom, c.offsetTo, e);
    }

    private void Finish()
    {
        UiClip c = playing!;
        playing = null;
        // Without hiding, the end values stay and become the base of the next Play.
        if (!c.hideAtEnd) return;
        Transform.LocalScale = baseScale;
        RectTransform rect = UiLinks.RectOf(SceneObject);
        rect.alpha = baseAlpha;
        rect.anchoredPosition = basePosition;
        SceneObject.SetActive(false);
    }
}
