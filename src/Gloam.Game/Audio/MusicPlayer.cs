using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Audio;

/// <summary>The level's music player, on "_global/MusicPlayer". Music plays flat (not placed in the world) and loops.</summary>
public sealed class MusicPlayer : Behaviour
{
    /// <summary>The music's loudness before the player sets "MusicVolume".</summary>
    public const float DefaultMusicVolume = 0.6f;

    public AudioSource? musicSource;
    public float musicVolume = DefaultMusicVolume;

    protected override void OnCreated()
    {
        if (Prefs.HasKey("MusicVolume")) musicVolume = Math.Clamp(Prefs.GetFloat("MusicVolume"), 0f, 1f);
        musicSource ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        musicSource.loop = true;
        musicSource.spatialBlend = 0f;
    }

    public void SetVolume(float volume)
    {
        musicVolume = volume;
        if (musicSource is not null) musicSource.volume = volume;
    }

    public void PlayMusic(SoundClip clip)
    {
        if (musicSource is null) return;
        musicSource.clip = clip;
        musicSource.volume = musicVolume;
        musicSource.Play();
    }
}
