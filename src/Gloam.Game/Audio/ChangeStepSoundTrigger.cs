using Gloam.Engine.Audio;
using Gloam.Game.Common;
using Gloam.Game.Scripting;

namespace Gloam.Game.Audio;

/// <summary>A step that gives the player the footsteps of the floor he is walking on to.</summary>
public sealed class ChangeStepSoundTrigger : MissionTrigger
{
    public SoundClip[] stepSounds = [];
    public SoundManager? playerSoundManager;

    protected override void OnStart() => playerSoundManager = PlayerSounds();

    public override void MakeAction()
    {
        if (playerSoundManager == null) playerSoundManager = PlayerSounds();
        if (playerSoundManager is not null) playerSoundManager.steps = stepSounds;
        RunNextMissionTrigger();
    }

    private SoundManager? PlayerSounds() => LevelUtils.GetAvailablePlayer(Transform.Position)?.SceneObject.GetComponent<SoundManager>();
}
