using Gloam.Desktop.Services;
using Gloam.Engine.Audio;
using Gloam.Engine.SceneGraph;
using Raylib_cs;

namespace Gloam.Desktop.Audio;

/// <summary>
/// Makes the engine's voices heard: each clip becomes one Raylib sound, each voice an alias of it that follows the
/// voice's gain, pan and pitch every frame and stops when the voice is gone. Silent without a sound device.
/// </summary>
internal sealed class VoicePlayer : IAudioBackend
{
    private readonly Dictionary<SoundClip, Sound> clips = new();
    private readonly Dictionary<long, Sound> voices = new();
    private readonly HashSet<long> live = new();
    private readonly HashSet<long> held = new();
    private readonly List<long> gone = new();

    public void Update(float unscaledDeltaTime)
    {
        if (!Raylib.IsAudioDeviceReady()) return;
        IReadOnlyList<AudioVoice>? list = SceneManager.Active?.FindSystem<AudioSystem>()?.Voices;
        live.Clear();
        if (list is not null)
        {
            bool hold = SoundSettings.Paused;
            for (int i = 0; i < list.Count; i++)
            {
                AudioVoice v = list[i];
                live.Add(v.Id);
                bool fresh = !voices.TryGetValue(v.Id, out Sound s);
                if (fresh)
                {
                    s = Raylib.LoadSoundAlias(Base(v.Clip));
                    voices[v.Id] = s;
                }
                Raylib.SetSoundVolume(s, v.Gain);
                // Raylib's pan runs from 1 (left) through 0.5 (centre) to 0 (right).
                Raylib.SetSoundPan(s, 0.5f - 0.5f * v.Pan);
                Raylib.SetSoundPitch(s, v.Pitch);
                if (fresh) Raylib.PlaySound(s);
                else if (hold || v.Paused)
                {
                    if (held.Add(v.Id)) Raylib.PauseSound(s);
                }
                else if (held.Remove(v.Id)) Raylib.ResumeSound(s);
                // A loop restarts when Raylib's copy runs out; a one-off that ends a little before the engine's
                // count simply stays silent until the engine retires it.
                else if (v.Loop && !Raylib.IsSoundPlaying(s)) Raylib.PlaySound(s);
            }
        }
        gone.Clear();
        foreach (long id in voices.Keys)
            if (!live.Contains(id)) gone.Add(id);
        foreach (long id in gone)
        {
            Sound s = voices[id];
            Raylib.StopSound(s);
            Raylib.UnloadSoundAlias(s);
            voices.Remove(id);
            held.Remove(id);
        }
    }

    private unsafe Sound Base(SoundClip clip)
    {
        if (clips.TryGetValue(clip, out Sound s)) return s;
        fixed (float* p = clip.Samples)
        {
            var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = (uint)clip.Channels, Data = p };
            s = Raylib.LoadSoundFromWave(wave);
        }
        clips[clip] = s;
        return s;
    }

    public void Close()
    {
        foreach (Sound s in voices.Values) Raylib.UnloadSoundAlias(s);
        voices.Clear();
        if (Raylib.IsAudioDeviceReady())
            foreach (Sound s in clips.Values) Raylib.UnloadSound(s);
        clips.Clear();
    }
}
