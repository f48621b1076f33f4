using Gloam.Engine.Audio;
using Gloam.Game.Common;
using Gloam.Game.Scripting;

namespace Gloam.Game.Audio;

/// <summary>
/// A local sound a chain starts: it fades in over <see cref="fadeTime"/> to the source's own volume, holds for
/// <see cref="playTime"/> and fades out again (with no hold time it stays up). The source runs on silently after.
/// </summary>
public sealed class SoundTrigger : MissionTrigger
{
    public delegate void VoidFunction();

    public AudioSource? aud;
    public VoidFunction? currentAction;
    public Timer volumeTimer = new();
    public float fadeTime = 1f;
    public float defaultVolume;
    public float playTime;

    protected override void OnStart()
    {
        aud = GetComponent<AudioSource>();
        if (aud is not null)
        {
            defaultVolume = aud.volume;
            aud.volume = 0f;
        }
        volumeTimer = new Timer();
        currentAction = Wait;
    }

    protected override void OnUpdate() => currentAction?.Invoke();

    public override void MakeAction()
    {
        RunNextMissionTrigger();
        volumeTimer.Reset();
        currentAction = VolumeUp;
        aud?.Play();
    }

    public void Wait() { }

    public void VolumeUp()
    {
        float t = volumeTimer.Seconds();
        if (t < fadeTime)
        {
            SetVolume(defaultVolume * t / fadeTime);
            return;
        }
        if (playTime > 0f)
        {
            volumeTimer.Reset();
            currentAction = HoldingPlay;
        }
        else currentAction = Wait;
    }

    public void HoldingPlay()
    {
        if (volumeTimer.Seconds() <= playTime) return;
        volumeTimer.Reset();
        currentAction = VolumeDown;
    }

    public void VolumeDown()
    {
        float t = volumeTimer.Seconds();
        if (t < fadeTime)
        {
            SetVolume(defaultVolume * (1f - t / fadeTime));
            return;
        }
        SetVolume(0f);
        currentAction = Wait;
    }

    private void SetVolume(float v)
    {
        if (aud is not null) aud.volume = v;
    }
}
