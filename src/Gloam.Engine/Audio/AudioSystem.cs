using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Audio;

/// <summary>
/// Keeps the scene's voices: after the after-update calls it works out each voice's gain and pan from the
/// listener, advances playback by the frame's real (unscaled) time at the voice's pitch and retires voices that
/// ran out. A backend reads <see cref="Voices"/> after the frame.
/// </summary>
public sealed class AudioSystem(Scene scene) : SceneSystem(scene)
{
    private readonly List<AudioVoice> voices = new();
    private readonly Stack<AudioVoice> pool = new();
    internal readonly List<AudioListener> Listeners = new();

    public override int Order => 100;

    public IReadOnlyList<AudioVoice> Voices => voices;

    /// <summary>Where sounds are heard from this frame, and which way is right.</summary>
    public (Vector3 Position, Quaternion Rotation) Ears
    {
        get
        {
            for (int i = 0; i < Listeners.Count; i++)
                if (Listeners[i].IsActiveAndEnabled) return (Listeners[i].Transform.Position, Listeners[i].Transform.Rotation);
            Rendering.Camera? cam = Rendering.RenderRegistry.Of(Scene)?.MainCamera;
            return cam is null ? (Vector3.Zero, Quaternion.Identity) : (cam.Transform.Position, cam.Transform.Rotation);
        }
    }

    public override void AfterLateUpdate() => Advance(Core.Time.UnscaledDeltaTime);

    /// <summary>Called once a frame with the voices as placed for the coming <c>seconds</c>, before playback moves
    /// on: a headless sound card (<see cref="AudioCapture"/>) mixes them here, so even a clip shorter than a
    /// frame is heard before it is retired.</summary>
    public event Action<IReadOnlyList<AudioVoice>, float>? Hearing;

    /// <summary>One frame of playback of <paramref name="seconds"/> real seconds.</summary>
    public void Advance(float seconds)
    {
        (Vector3 ear, Quaternion earRotation) = Ears;
        bool hold = SoundSettings.Paused;
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            AudioVoice v = voices[i];
            AudioSource s = v.Source;
            if (s.destroyed || !s.IsActiveAndEnabled) { Retire(i); continue; }
            Place(v, s, ear, earRotation);
        }
        Hearing?.Invoke(voices, seconds);
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            AudioVoice v = voices[i];
            if (hold || v.Paused) continue;
            v.Position += seconds * v.Clip.SampleRate * v.Pitch;
            int frames = v.Clip.FrameCount;
            if (v.Position < frames) continue;
            if (v.Loop && frames > 0) v.Position %= frames;
            else Retire(i);
        }
    }

    internal AudioVoice Start(AudioSource source, SoundClip clip, bool oneShot, float scale, bool loop)
    {
        AudioVoice v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.Start(source, clip, oneShot, scale, loop);
        (Vector3 ear, Quaternion earRotation) = Ears;
        Place(v, source, ear, earRotation);
        v.Slot = voices.Count;
        voices.Add(v);
        return v;
    }

    internal void Release(AudioVoice v)
    {
        int i = v.Slot;
        if (i >= 0 && i < voices.Count && ReferenceEquals(voices[i], v)) Retire(i);
    }

    internal void StopAll(AudioSource source)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
            if (ReferenceEquals(voices[i].Source, source)) Retire(i);
    }

    public override void Dispose()
    {
        for (int i = voices.Count - 1; i >= 0; i--) Retire(i);
    }

    private static void Place(AudioVoice v, AudioSource s, Vector3 ear, Quaternion earRotation)
    {
        float blend = Math.Clamp(s.spatialBlend, 0f, 1f);
        Vector3 at = s.Transform.Position;
        Vector3 rel = Vector3.Transform(at - ear, Quaternion.Conjugate(earRotation));
        float d = rel.Length();
        float falloff = blend > 0f ? s.Falloff(d) : 1f;
        float gain = s.mute ? 0f : SoundSettings.MasterVolume * SoundSettings.BusVolume(s.bus) * Math.Clamp(s.volume, 0f, 1f) * v.VolumeScale * (1f - blend + blend * falloff);
        v.Gain = Math.Clamp(gain, 0f, 1f);
        v.Pan = d > 1e-4f && !SoundSettings.Mono ? Math.Clamp(rel.X / d, -1f, 1f) * blend : 0f;
        v.Pitch = float.IsFinite(s.pitch) ? Math.Clamp(s.pitch, 0.05f, 4f) : 1f;
        v.Loop = !v.IsOneShot && s.loop;
        v.WorldPosition = at;
    }

    /// <summary>The last voice takes the retired one's place: voices are mixed together and keyed by their id, so
    /// their order in the list means nothing, and the loops above walk it from the end so that none is skipped.</summary>
    private void Retire(int i)
    {
        AudioVoice v = voices[i];
        int last = voices.Count - 1;
        if (i != last)
        {
            voices[i] = voices[last];
            voices[i].Slot = i;
        }
        voices.RemoveAt(last);
        v.Slot = -1;
        AudioSource s = v.Source;
        if (v.IsOneShot) s.oneShots = Math.Max(0, s.oneShots - 1);
        else if (ReferenceEquals(s.voice, v)) s.voice = null;
        pool.Push(v);
    }
}
