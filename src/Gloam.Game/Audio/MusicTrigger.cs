using Gloam.Engine.Audio;
using Gloam.Game.Scripting;

namespace Gloam.Game.Audio;

/// <summary>A step that swaps the level's action music for another clip and starts it (the old music fades out over a second first).</summary>
public sealed class MusicTrigger : MissionTrigger
{
    public SoundClip? musicToChange;
    public MusicPlayer? musPlayer;

    protected override void OnStart() => musPlayer = Find("_global")?.Transform.Find("MusicPlayer")?.SceneObject.GetComponent<MusicPlayer>();

    public override void MakeAction()
    {
        if (musicToChange is not null && musPlayer is not null) musPlayer.ChangeMusic(musicToChange);
        RunNextMissionTrigger();
    }
}
