using Gloam.Engine.Audio;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Scripting;

namespace Gloam.Game.Audio;

/// <summary>
/// Changes the music or the ambience when the player walks in (or when a chain runs it), and hands on either at
/// once or once the new clip has played through. The same clip already on its layer is left playing.
/// </summary>
public sealed class AsyncMusicTrigger : MissionTrigger
{
    public delegate void VoidFunction();

    public enum LayerType { ambientSound = 0, music = 1 }
    public enum TriggerType { beforeAction = 0, afterAction = 1 }

    public TriggerType trigger;
    public LayerType layer;
    public SoundClip? audioFile;
    public bool loop = true;
    public float fadeInTime = 0.1f;
    public float volume = 1f;
    public bool turnOffAfterActivation = true;
    public VoidFunction? currentAction;
    public float waitTime = 1f;
    public Timer waitTimer = new();

    protected override void OnStart()
    {
        waitTimer = new Timer();
        currentAction = Wait;
    }

    protected override void OnUpdate() => currentAction?.Invoke();

    protected override void OnTriggerEntered(Component other)
    {
        if (other.SceneObject.Layer == Layers.Player || other.Transform.Root.Name == "Player") MakeAction();
    }

    public override void MakeAction()
    {
        if (turnOffAfterActivation && GetComponent<Collider>() is { } own) own.Enabled = false;
        if (layer == LayerType.music)
        {
            if (MusicPlayer.currentBGM != audioFile) MusicPlayer.PlayBGM(audioFile, fadeInTime, loop, volume);
        }
        else if (MusicPlayer.currentAmbient != audioFile) MusicPlayer.PlayAmbient(audioFile, fadeInTime, loop, volume);
        if (trigger == TriggerType.beforeAction)
        {
            RunNextMissionTrigger();
            return;
        }
        if (audioFile is not null) waitTime = audioFile.Length + fadeInTime * 0.5f;
        waitTimer.Reset();
        currentAction = CheckIfSoundEnds;
    }

    public void Wait() { }

    public void CheckIfSoundEnds()
    {
        if (waitTimer.Seconds() <= waitTime) return;
        currentAction = Wait;
        RunNextMissionTrigger();
    }
}
