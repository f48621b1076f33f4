using Gloam.Engine.Audio;
using Gloam.Engine.Core;
using Gloam.Engine.Physics;
using Gloam.Engine.SceneGraph;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Player;
using Gloam.Game.Text;
using Gloam.Game.UI;

namespace Gloam.Game.Scripting;

/// <summary>
/// A dialog: an ordered list of lines, each said by one of up to five speakers with a subtitle, the speaker's name
/// and icon, an optional recording, body and face clips, a camera shot and a further step. The player is held only
/// while a camera move runs; a dialog that cannot be skipped also keeps the pause menu shut.
/// </summary>
/// <remarks>
/// Designer notes. A line lasts its recording plus <see cref="DialogLine.duration"/> (or the "SubDelay"
/// preference when that is 0); without a recording, the duration, or else <see cref="subtitleShowTime"/> plus
/// 0.4 s for every character of the subtitle code. It is the code that is counted, not the text the player reads,
/// in every language: timed dialogs rely on that, so name codes with their length in mind. A recording made in
/// another language sits beside the English one in a folder named after the language ("Sounds/Voices/Spanish/" +
/// the English file's name) and is played, and times the line, when the player reads that language. With
/// <see cref="triggerMode"/> the volume starts the dialog when the player walks in for the second time after the
/// level starts; the first contact is only taken note of, so start a dialog on first entry from another step.
/// </remarks>
public sealed class DialogTrigger : MissionTrigger
{
    public delegate void VoidFunction();

    /// <summary>Seconds each character of a subtitle code adds to a line without recording or duration.</summary>
    public const float SecondsPerCodeCharacter = 0.4f;

    public LevelControl? levelControl;
    public PlayerStateMachine? stateMachine;
    public AudioSource? audioSrc;
    public Collider? coll;
    public Timer lineTimer = new();
    public int lineId;
    public float waitTime = 1f;
    public float subtitleShowTime = 2f;
    public string subtitleSet = "";
    public bool triggerMode;
    public bool actionWasDone;
    public List<DialogSpeaker> speakers = new();
    public List<DialogLine> dialogLines = new();
    public Transform? destinationObj;
    public float moveTime = 5f;
    public float holdTime = 3f;
    public bool holdTimeFromDialogDuration;
    public VoidFunction? currentAction;
    public bool canSkip = true;
    public Timer skipTimer = new();
    public bool needToSkip;
    public float overallSkipTime;
    public float delay;
    public bool firstFrameIsSkipped;

    protected override void OnCreated()
    {
        currentAction = Wait;
        skipTimer = new Timer();
        lineTimer = new Timer();
        levelControl = Find("_global")?.GetComponent<LevelControl>();
        stateMachine = PlayerStateMachine.state;
        coll = GetComponent<Collider>();
        audioSrc = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        audioSrc.spatialBlend = 0f;
        audioSrc.bus = AudioBus.Voices;
        audioSrc.volume = 0.7f;
        overallSkipTime = moveTime * 2f + holdTime;
        delay = PreferenceKeys.GetFloat("SubDelay");
        if (subtitleSet.Length == 0) subtitleSet = "Dialogs";
        if (holdTimeFromDialogDuration) holdTime = DialogTime();
    }

    protected override void OnEnabled() => lineTimer ??= new Timer();

    /// <summary>A dialog switched off mid-line would leave the camera away and the player held.</summary>
    protected override void OnDisabled()
    {
        if (currentAction == WaitForNextLine) SkipOnDisable();
    }

    protected override void OnUpdate()
    {
        currentAction?.Invoke();
        if (needToSkip && skipTimer.Seconds() > overallSkipTime)
        {
            needToSkip = false;
            Gui?.HideSkipButton();
        }
    }

    /// <summary>Only the player starts a dialog by walking in; a monster or a flying crate passes unnoticed and
    /// does not use up the first contact.</summary>
    protected override void OnTriggerEntered(Component other)
    {
        if (other.SceneObject.Layer != Layers.Player) return;
        if (!firstFrameIsSkipped)
        {
            firstFrameIsSkipped = true;
            return;
        }
        if (!triggerMode) return;
        if (coll is not null) coll.Enabled = false;
        StartDialog();
    }

    public override void MakeAction()
    {
        lineTimer = new Timer();
        skipTimer = new Timer();
        if (coll is not null) coll.Enabled = false;
        StartDialog();
    }

    public void Wait() { }

    /// <summary>The estimate of the whole dialog's length less the two camera flights, for the whole-dialog shot.</summary>
    public float DialogTime()
    {
        float total = 0f;
        foreach (DialogLine line in dialogLines)
        {
            if (VoiceOf(line) is { } voice) total += voice.Length + (line.duration != 0f ? line.duration : delay);
            else total += line.duration != 0f ? line.duration : LengthOfCode(line.subtitleCode);
        }
        total -= 2f * moveTime;
        return total <= 0f ? 0f : total;
    }

    private float LengthOfCode(string code) => subtitleShowTime + SecondsPerCodeCharacter * code.Length;

    private void StartDialog()
    {
        lineId = 0;
        foreach (DialogSpeaker speaker in speakers)
        {
            if (speaker.speakerGOName.Length > 0) speaker.speakerGO = Find(speaker.speakerGOName);
            SceneObject? go = speaker.speakerGO;
            if (go is null || !go.IsAlive()) continue;
            if (speaker.speakerPos is not null) go.SendMessage("SetDialogPosition", speaker.speakerPos);
            if (speaker.hideWeapon) go.SendMessage("HideWeapon", true);
            if (speaker.initialAnimation is not null) go.SendMessage("PlayDialogAnimation", speaker.initialAnimation);
        }
        if (destinationObj is not null) PlayerStateMachine.MoveCameraTo(destinationObj, moveTime, holdTime);
        if (canSkip)
        {
            Gui?.SetSkipCutsceneButton(GetComponent<MissionTrigger>() ?? this);
            skipTimer.Reset();
            needToSkip = true;
        }
        if (dialogLines.Count == 0)
        {
            Print($"{Transform.Path}: the dialog has no lines");
            EndDialog();
            return;
        }
        if (!canSkip) LevelUtils.dialogInProgress = true;
        ShowLine();
    }

    private void ShowLine()
    {
        DialogLine line = dialogLines[lineId];
        DialogSpeaker? speaker = SpeakerOf(line);
        if (speaker is null)
        {
            Print($"{Transform.Path}: line {lineId} '{line.name}' names {line.speaker} but the dialog has {speakers.Count} speakers; the line is skipped");
            waitTime = -1f;
            lineTimer.Reset();
            currentAction = WaitForNextLine;
            return;
        }
        SceneObject? go = speaker.speakerGO is not null && speaker.speakerGO.IsAlive() ? speaker.speakerGO : null;
        if (line.cameraMove.cameraPos is not null)
            PlayerStateMachine.MoveCameraFromPosition(line.cameraMove.cameraPos, line.cameraMove.moveSpeed, line.cameraMove.moveTime);
        if (line.lineAnimation is not null) go?.SendMessage("PlayDialogAnimation", line.lineAnimation);
        else if (line.blendOutAnimation) go?.SendMessage("BlendOutDialogAnimation");
        line.lineMissionTrigger?.MakeAction();
        if (line.subtitleCode.Length == 0) waitTime = line.duration;
        else
        {
            Gui?.ShowSubtitles(speaker.speakerNameId, line.subtitleCode, subtitleShowTime, subtitleSet, speaker.speakerIcon);
            if (VoiceOf(line) is { } voice)
            {
                waitTime = voice.Length + (line.duration != 0f ? line.duration : delay);
                audioSrc?.PlayOneShot(voice);
            }
            else waitTime = line.duration != 0f ? line.duration : LengthOfCode(line.subtitleCode);
        }
        if (line.faceAnimation is not null)
            go?.SendMessage("PlayFaceAnimation", new FaceAnimation(line.faceAnimation, line.faceAniDuration != 0f ? line.faceAniDuration : waitTime));
        lineTimer.Reset();
        currentAction = WaitForNextLine;
    }

    /// <summary>The line's recording in the player's language when one was made, else its own.</summary>
    public static SoundClip? VoiceOf(DialogLine line)
    {
        SoundClip? own = line.voiceover;
        string language = PreferenceKeys.GetString("Language");
        if (own is null || language.Length == 0 || language == LanguageNames.English) return own;
        int slash = own.Name.LastIndexOf('/');
        if (slash < 0) return own;
        string path = own.Name[..(slash + 1)] + language + own.Name[slash..];
        if (!Resources.IsSafePath(path) || !Resources.Exists<SoundClip>(path)) return own;
        return Resources.Load<SoundClip>(path) ?? own;
    }

    /// <summary>A line that names a speaker past the list has nobody to say it.</summary>
    private DialogSpeaker? SpeakerOf(DialogLine line)
    {
        int index = (int)line.speaker;
        return index >= 0 && index < speakers.Count ? speakers[index] : null;
    }

    public void WaitForNextLine()
    {
        if (lineTimer.Seconds() <= waitTime) return;
        lineId++;
        currentAction = Wait;
        if (lineId < dialogLines.Count) ShowLine();
        else EndDialog();
    }

    private void EndDialog()
    {
        LevelUtils.dialogInProgress = false;
        PlayerStateMachine.ReturnCamera();
        if (canSkip) Gui?.HideSkipButton();
        RestoreSpeakers();
        Gui?.HideGui(false);
        if (lineId >= dialogLines.Count && !actionWasDone)
        {
            actionWasDone = true;
            RunNextMissionTrigger();
        }
    }

    public void RestoreActor(int id)
    {
        SceneObject? go = speakers[id].speakerGO;
        if (go is null || !go.IsAlive()) return;
        go.SendMessage("BlendOutDialogAnimation");
        go.SendMessage("HideWeapon", false);
        go.SendMessage("FadeOutFaceAni", false);
    }

    public override void Skip()
    {
        needToSkip = false;
        StopDialog();
        if (nextMissionTrigger is not null && !actionWasDone)
        {
            actionWasDone = true;
            RunNextMissionTrigger();
        }
        RestoreSpeakers();
    }

    /// <summary>Ends the dialog when its object is switched off, without running the step after it.</summary>
    public void SkipOnDisable()
    {
        StopDialog();
        RestoreSpeakers();
    }

    private void StopDialog()
    {
        currentAction = Wait;
        LevelUtils.dialogInProgress = false;
        PlayerStateMachine.ReturnCamera();
        Gui?.HideGui(false);
    }

    private void RestoreSpeakers()
    {
        for (int i = 0; i < speakers.Count; i++) RestoreActor(i);
    }

    private InGameGUI? Gui => LevelControl.gameGui ?? PlayerStateMachine.state?.inGameGui;
}
