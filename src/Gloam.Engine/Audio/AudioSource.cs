using System.Numerics;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.Audio;

public enum Rolloff
{
    /// <summary>Full volume to <see cref="AudioSource.minDistance"/>, then straight down to silence at the maximum.</summary>
    Linear,
    /// <summary>Full volume to the minimum distance, then minimum ÷ distance, tapering to silence over the last fifth before the maximum.</summary>
    Logarithmic,
}

/// <summary>
/// Plays its clip (one voice, restarted by <see cref="Play"/>) and any number of one-shots on top. With a
/// <see cref="spatialBlend"/> above 0 the sound fades with distance from the listener and pans towards the side
/// it comes from. The engine keeps the playback state; see <see cref="AudioSystem.Voices"/>.
/// </summary>
public sealed class AudioSource : Component
{
    public SoundClip? clip;
    public float volume = 1f;
    /// <summary>Playback rate: 2 is an octave up and twice as fast.</summary>
    public float pitch = 1f;
    public bool loop;
    public bool playOnStart;
    public bool mute;
    /// <summary>0 plays flat (music, the player's own sounds); 1 is fully placed in the world.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 30f;
    public Rolloff rolloff = Rolloff.Logarithmic;
    /// <summary>Whose volume setting this source follows.</summary>
    public AudioBus bus;

    internal AudioVoice? voice;
    internal int oneShots;

    /// <summary>The source's own clip is playing (paused counts as not playing).</summary>
    public bool IsPlaying => voice is not null && !voice.Paused;
    public bool IsPaused => voice is not null && voice.Paused;
    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => oneShots;

    /// <summary>Playback position of the own clip in seconds; setting it seeks.</summary>
    public float Time
    {
        get => voice?.Seconds ?? 0f;
        set
        {
            if (voice is null || !float.IsFinite(value)) return;
            voice.Position = Math.Clamp(value, 0f, voice.Clip.Length) * voice.Clip.SampleRate;
        }
    }

    public int TimeSamples => voice is null ? 0 : (int)voice.Position;

    /// <summary>Starts the clip from its beginning (again, if it was playing).</summary>
    public void Play()
    {
        if (clip is null) { Core.Log.Write($"AudioSource on {Name}: no clip to play"); return; }
        AudioSystem? sys = System();
        if (sys is null) return;
        if (voice is not null) sys.Release(voice);
        voice = sys.Start(this, clip, oneShot: false, 1f, loop);
    }

    public void Stop()
    {
        System()?.StopAll(this);
        voice = null;
    }

    public void Pause()
    {
        if (voice is not null) voice.Paused = true;
    }

    public void UnPause()
    {
        if (voice is not null) voice.Paused = false;
    }

    /// <summary>Plays a clip once on top of whatever plays, at this source's place and settings.</summary>
    public void PlayOneShot(SoundClip? shot, float volumeScale = 1f)
    {
        if (shot is null) { Core.Log.Write($"PlayOneShot on {Name}: no clip"); return; }
        if (System()?.Start(this, shot, oneShot: true, Math.Max(0f, volumeScale), false) is not null) oneShots++;
    }

    /// <summary>A placed source that plays a clip once where it is and is removed after it. Such sources come back
    /// from the scene's pool, so a sound played at every hit builds no objects once the first ones exist.</summary>
    public static AudioSource? PlayAt(SoundClip? shot, Vector3 position, float volume = 1f)
    {
        Scene? scene = SceneManager.Active;
        if (shot is null || scene is null) return null;
        TemplatePool pool = TemplatePool.Of(scene);
        SceneObject? o = pool.Reuse(PlacedShots, position, Quaternion.Identity);
        AudioSource s;
        if (o is null)
        {
            o = new SceneObject(PlacedShotName, scene);
            o.Transform.Position = position;
            pool.Adopt(o, PlacedShots);
            s = o.AddComponent<AudioSource>();
        }
        else
        {
            s = o.GetComponent<AudioSource>()!;
            s.ResetSettings();
        }
        s.clip = shot;
        s.volume = volume;
        s.spatialBlend = 1f;
        s.Play();
        scene.Destroy(o, shot.Length / MathF.Max(0.01f, s.pitch) + 0.05f);
        return s;
    }

    private const string PlacedShotName = "One shot audio";

    /// <summary>The pool's key for the sources <see cref="PlayAt"/> places.</summary>
    private static readonly object PlacedShots = new();

    /// <summary>A reused placed source starts from the settings a new one has, whatever its last caller changed.</summary>
    private void ResetSettings()
    {
        pitch = 1f;
        loop = false;
        playOnStart = false;
        mute = false;
        minDistance = 1f;
        maxDistance = 30f;
        rolloff = Rolloff.Logarithmic;
    }

    /// <summary>0..1: how loud a placed sound is at a distance, before the blend with flat playback.</summary>
    public float Falloff(float distance)
    {
        float min = MathF.Max(1e-3f, minDistance), max = MathF.Max(min, maxDistance);
        if (distance <= min) return 1f;
        if (distance >= max) return 0f;
        if (rolloff == Rolloff.Linear) return 1f - (distance - min) / (max - min);
        float taperStart = max - 0.2f * (max - min);
        float taper = distance <= taperStart ? 1f : (max - distance) / (max - taperStart);
        return min / distance * taper;
    }

    protected internal override void OnStart()
    {
        if (playOnStart) Play();
    }

    protected internal override void OnDisabled() => Stop();

    private AudioSystem? System() => IsActiveAndEnabled ? Scene?.GetSystem<AudioSystem>() : null;
}
