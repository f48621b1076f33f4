using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.UI;

namespace Gloam.Game.Audio;

/// <summary>
/// The level's music, on "_global/MusicPlayer": the music layer on its own source (scaled by "MusicVolume") and
/// the ambient layer on its first child's source. Each layer changes clip by fading the old one out, swapping and
/// fading the new one in. The playing state is class-wide so that any caller reaches the one player without a
/// reference; it is let go when the player goes with its scene, and every call is safe while there is none.
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    public delegate void VoidFunction();

    /// <summary>The music's loudness before the player sets "MusicVolume".</summary>
    public const float DefaultMusicVolume = 0.8f;

    public static AudioSource? aud;
    public static AudioSource? ambientAud;
    public static float maximumVolume = DefaultMusicVolume;
    public static VoidFunction? currentAction;
    public static VoidFunction? currentAmbientAction;
    public static VoidFunction? currentBGMAction;
    public static SoundClip? levelMusic;
    public static SoundClip? actionMusic;
    public static SoundClip? currentAmbient;
    public static float ambientFade = 0.5f;
    public static Timer ambientTimer = new();
    public static bool ambientLoopStatus;
    public static float currentAmbientVolume = 1f;
    public static float newAmbientVolume = 1f;
    public static SoundClip? currentBGM;
    public static float bgmFade = 0.5f;
    public static Timer bgmTimer = new();
    public static bool bgmLoopStatus;
    public static float currentBGMVolume = 1f;
    public static float newBGMVolume = 1f;

    /// <summary>The player whose sources the class-wide state holds; the others in a scene are ignored.</summary>
    private static MusicPlayer? active;

    public float currentVolume;
    public Timer volumePanTimer = new();
    public float volumePanTime;

    protected override void OnCreated()
    {
        active = this;
        volumePanTimer = new Timer();
        ambientTimer = new Timer();
        bgmTimer = new Timer();
        aud = GetComponent<AudioSource>();
        ambientAud = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<AudioSource>() : null;
        if (aud is null) Log.Write("MusicPlayer: no audio source for the music");
        if (ambientAud is null) Log.Write("MusicPlayer: no audio source on the first child for the ambience");
        maximumVolume = Math.Clamp(PreferenceKeys.GetFloat("MusicVolume"), 0f, 1f);
        if (aud is not null) { aud.volume = maximumVolume; aud.bus = AudioBus.Music; }
        if (ambientAud is not null) ambientAud.bus = AudioBus.Ambience;
        currentAction = Wait;
        currentAmbientAction = Wait;
        currentBGMAction = Wait;
        currentBGMVolume = 1f;
        currentAmbient = null;
        currentBGM = null;
    }

    protected override void OnUpdate()
    {
        if (active != this) return;
        currentAction?.Invoke();
        currentAmbientAction?.Invoke();
        currentBGMAction?.Invoke();
    }

    protected override void OnDestroyed()
    {
        if (!ReferenceEquals(active, this)) return;
        Forget();
    }

    /// <summary>Lets go of the scene's player: its sources, its clips and the ramps that would write to them.</summary>
    public static void Forget()
    {
        active = null;
        aud = null;
        ambientAud = null;
        currentAction = null;
        currentAmbientAction = null;
        currentBGMAction = null;
        levelMusic = null;
        actionMusic = null;
        currentAmbient = null;
        currentBGM = null;
        currentAmbientVolume = 1f;
        newAmbientVolume = 1f;
        currentBGMVolume = 1f;
        newBGMVolume = 1f;
    }

    public void Wait() { }

    // Music layer.

    public static void PlayMusic(SoundClip? mus)
    {
        if (!Live(aud) || mus is null) return;
        aud!.clip = mus;
        aud.Play();
    }

    public static void LoadMusic(SoundClip? level, SoundClip? action)
    {
        levelMusic = level;
        actionMusic = action;
    }

    public static void LoadLevelMusic(SoundClip? level) => levelMusic = level;
    public static void LoadActionMusic(SoundClip? action) => actionMusic = action;

    public void StopMusic(float sec)
    {
        volumePanTime = sec;
        volumePanTimer.Reset();
        currentVolume = Live(aud) ? aud!.volume : 0f;
        currentAction = PanVolumeDown;
    }

    public void ResumeMusic(float sec)
    {
        volumePanTime = sec;
        volumePanTimer.Reset();
        currentVolume = Live(aud) ? aud!.volume : 0f;
        currentAction = PanVolumeUp;
    }

    public void PanVolumeDown()
    {
        float t = volumePanTimer.Seconds();
        if (t < volumePanTime) SetMusicVolume(currentVolume * Math.Clamp(1f - t / volumePanTime, 0f, 1f));
        else
        {
            SetMusicVolume(0f);
            currentAction = Wait;
        }
    }

    public void PanVolumeUp()
    {
        float t = volumePanTimer.Seconds();
        if (t < volumePanTime) SetMusicVolume(currentVolume + (maximumVolume - currentVolume) * Math.Clamp(t / volumePanTime, 0f, 1f));
        else
        {
            SetMusicVolume(maximumVolume);
            currentAction = Wait;
        }
    }

    public void StartActionMusic()
    {
        StopMusic(1f);
        CallLater(nameof(PlayActionMusic), 1f);
    }

    public void PlayActionMusic() => Play(actionMusic);

    /// <summary>Only the action music is ended: a level's "fight over" step passed without a fight leaves the
    /// level's music playing on rather than fading it out and starting it again.</summary>
    public void StopActionMusic()
    {
        if (Live(aud) && actionMusic is not null && aud!.clip != actionMusic) return;
        StopMusic(1f);
        CallLater(nameof(PlayLevelMusic), 1f);
    }

    /// <summary>Back to the level's music after a fight: the loaded level music, or else the background music the
    /// level last asked for (a level that starts its music with a trigger loads none).</summary>
    public void PlayLevelMusic() => Play(levelMusic ?? currentBGM);

    public void ChangeMusic(SoundClip? newMus)
    {
        actionMusic = newMus;
        StartActionMusic();
    }

    public void SetNewVolume(float vol)
    {
        if (!float.IsFinite(vol)) return;
        SetVolume(vol);
        Prefs.SetFloat("MusicVolume", maximumVolume);
    }

    /// <summary>The player's music volume heard at once, for a settings widget that stores "MusicVolume" itself.</summary>
    public void SetVolume(float vol)
    {
        if (!float.IsFinite(vol)) return;
        vol = Math.Clamp(vol, 0f, 1f);
        SetMusicVolume(currentBGMVolume * vol);
        maximumVolume = vol;
    }

    /// <summary>A clip at the full music volume; with none the music stops rather than the old clip coming back loud.</summary>
    private static void Play(SoundClip? clip)
    {
        if (!Live(aud)) return;
        aud!.volume = maximumVolume;
        aud.clip = clip;
        if (clip is null) aud.Stop();
        else aud.Play();
    }

    // Ambient layer.

    public static void PlayAmbient(SoundClip? clip, float fade, bool loop, float vol)
    {
        currentAmbient = clip;
        ambientFade = fade * 0.5f;
        ambientLoopStatus = loop;
        newAmbientVolume = vol;
        ambientTimer.Reset();
        if (active is not null) currentAmbientAction = active.FadeOutAmb;
    }

    public void FadeOutAmb()
    {
        float t = ambientTimer.Seconds();
        if (t < ambientFade)
        {
            SetVolume(ambientAud, currentAmbientVolume * (1f - t / ambientFade));
            return;
        }
        currentAmbientVolume = newAmbientVolume;
        SetVolume(ambientAud, 0f);
        Swap(ambientAud, currentAmbient, ambientLoopStatus);
        ambientTimer.Reset();
        currentAmbientAction = FadeInAmb;
        // A fade of nothing lands at once, in the same frame as the swap.
        if (ambientFade <= 0f) FadeInAmb();
    }

    public void FadeInAmb()
    {
        float t = ambientTimer.Seconds();
        if (ambientFade > 0f && t < ambientFade)
        {
            SetVolume(ambientAud, currentAmbientVolume * t / ambientFade);
            return;
        }
        SetVolume(ambientAud, currentAmbientVolume);
        currentAmbientAction = Wait;
    }

    // Background music on the music source.

    public static void PlayBGM(SoundClip? clip, float fade, bool loop, float vol)
    {
        currentBGM = clip;
        bgmFade = fade * 0.5f;
        bgmLoopStatus = loop;
        bgmTimer.Reset();
        newBGMVolume = vol;
        if (active is not null) currentBGMAction = active.FadeOutBGM;
    }

    public void FadeOutBGM()
    {
        float t = bgmTimer.Seconds();
        if (bgmFade > 0f && t < bgmFade)
        {
            SetMusicVolume(maximumVolume * currentBGMVolume * (1f - t / bgmFade));
            return;
        }
        if (currentBGM is null)
        {
            StopBGM();
            return;
        }
        SetMusicVolume(0f);
        Swap(aud, currentBGM, bgmLoopStatus);
        bgmTimer.Reset();
        currentBGMVolume = newBGMVolume;
        currentBGMAction = FadeInBGM;
        if (bgmFade <= 0f) FadeInBGM();
    }

    public void FadeInBGM()
    {
        float t = bgmTimer.Seconds();
        if (bgmFade > 0f && t < bgmFade)
        {
            SetMusicVolume(maximumVolume * currentBGMVolume * t / bgmFade);
            return;
        }
        SetMusicVolume(maximumVolume * currentBGMVolume);
        currentBGMAction = Wait;
    }

    /// <summary>The music ends: silent, no clip, nothing ramping.</summary>
    public void StopBGM()
    {
        SetMusicVolume(0f);
        if (Live(aud))
        {
            aud!.Stop();
            aud.clip = null;
        }
        currentBGMAction = Wait;
    }

    private static void Swap(AudioSource? source, SoundClip? clip, bool loop)
    {
        if (!Live(source)) return;
        source!.Stop();
        source.loop = loop;
        source.clip = clip;
        if (clip is not null) source.Play();
    }

    private static void SetMusicVolume(float volume) => SetVolume(aud, volume);

    private static void SetVolume(AudioSource? source, float volume)
    {
        if (Live(source)) source!.volume = Math.Clamp(volume, 0f, 1f);
    }

    private static bool Live(AudioSource? source) => EngineObject.IsAlive(source);
}
