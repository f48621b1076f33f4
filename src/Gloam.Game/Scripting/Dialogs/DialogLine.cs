using Gloam.Engine.Audio;

namespace Gloam.Game.Scripting;

/// <summary>One line of a dialog.</summary>
public sealed class DialogLine
{
    /// <summary>A label for the designer.</summary>
    public string name = "";
    public speakerId speaker;
    public SoundClip? voiceover;
    /// <summary>Key of the subtitle in the dialog's table; empty for a silent line.</summary>
    public string subtitleCode = "";
    /// <summary>Seconds; 0 derives the length from the recording or the subtitle code.</summary>
    public float duration;
    public Engine.Animation.AnimationClip? lineAnimation;
    /// <summary>An additive face clip laid over the speaker's body.</summary>
    public Engine.Animation.AnimationClip? faceAnimation;
    /// <summary>How long the face clip plays; 0 for the whole line.</summary>
    public float faceAniDuration;
    /// <summary>Without a body clip, blend the speaker's dialog clips out at this line.</summary>
    public bool blendOutAnimation;
    public CameraMoveParameters cameraMove = new();
    /// <summary>Runs when the line starts.</summary>
    public MissionTrigger? lineMissionTrigger;
}
