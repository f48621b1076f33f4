using Gloam.Engine.Audio;
using Gloam.Engine.SceneGraph;

namespace Gloam.Game.Audio;

/// <summary>The level's music player, on "_global/MusicPlayer". Music plays flat (not placed in the world) and loops.</summary>
public sealed class MusicPlayer : Behaviour
{
    public AudioSource? musicSource;
    public float musicVolume = 0.6f;

    protected override void OnCreated()
    {
        musicSource ??= GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        musicSource.loop = true;
        musicSource.spatialBlend = 0f;
    }

    public void PlayMusic(SoundClip clip)
    {
        if (musicSource is null) return;
        musicSource.clip = clip;
        musicSource.volume = musicVolume;
        musicSource.Play();
    }
}
