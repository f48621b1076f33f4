using Gloam.Engine.Audio;

namespace Gloam.Game.Scripting;

/// <summary>Plays a sound once on the object's own source, then hands on.</summary>
public sealed class EffectTrigger : MissionTrigger
{
    public AudioSource? aud;
    public SoundClip? clipToPlay;

    protected override void OnStart() => aud = GetComponent<AudioSource>();

    public override void MakeAction()
    {
        Print("playing effect");
        if (aud is not null && clipToPlay is not null) aud.PlayOneShot(clipToPlay);
        RunNextMissionTrigger();
    }
}
