using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Player;
using Gloam.Game.Scripting;
using Gloam.Game.Text;

namespace Gloam.Game.UI;

/// <summary>The log bar, notes, subtitles, the skip button and the upgrade message.</summary>
public sealed partial class InGameGUI
{
    public const float MinSubtitleTime = 2.5f;
    public const float MaxSubtitleTime = 60f;
    public const float SecondsPerSubtitleCharacter = 0.1f;

    /// <summary>How long the current log text stays after its pop-up clip.</summary>
    public float logTextTime = 1f;
    public Timer logTimer = new();
    public bool importantMessage;
    public VoidFunction? logAction;
    public MissionTrigger? dialogToSkip;
    /// <summary>How long the last subtitle stays, seconds.</summary>
    public float subtitleTime;

    /// <summary>Shows a short notice. While one shows, an important notice replaces it and is protected from the
    /// next unimportant one, which is dropped; an idle bar takes any notice and protects none.</summary>
    public void LogMessage(string message, float time, bool importance)
    {
        if (logAction == ShowingLog)
        {
            if (importance) importantMessage = true;
            else if (importantMessage) return;
        }
        logTextTime = time;
        if (logMessageGui is not null) logMessageGui.text = message ?? "";
        logTimer.Reset();
        logAction = ShowingLog;
        logBarAnimation?.Play("LogBarPopUp");
        if (logBarAnimation is null) logBarGui?.SceneObject.SetActive(true);
    }

    /// <summary>The same with the importance as a number, as level steps give it: anything but 0 is important.</summary>
    public void LogMessage(string message, float time, int importance) => LogMessage(message, time, importance != 0);

    public void WaitingMessage() { }

    public void ShowingLog()
    {
        if (logTimer.Seconds() <= ClipLength(logBarAnimation, "LogBarPopUp") + logTextTime) return;
        if (logBarAnimation is not null) logBarAnimation.Play("LogBarClose");
        else logBarGui?.SceneObject.SetActive(false);
        logAction = WaitingMessage;
        importantMessage = false;
    }

    public bool NoteIsOpen => noteHolder is not null && noteHolder.ActiveSelf;

    /// <summary>Opens the note with the text of <paramref name="noteCode"/> in the "Dialogs" subtitles; the player
    /// reads it standing still and may not pause until a moment after closing it.</summary>
    public void OpenNote(string noteCode)
    {
        LevelControl.allowPause = false;
        LevelStats.CountNote(noteCode);
        if (openNoteSound is not null) audioSrc?.PlayOneShot(openNoteSound);
        SethGamepad.StopJoystick();
        ShowCloseHint(noteButtonIcon, noteGamepadIcon);
        string text = GetTranslate.Subtitle("Dialogs", noteCode).Replace("***", "\n", StringComparison.Ordinal);
        if (noteText is not null)
        {
            noteText.text = text;
            noteText.lineSpacing = IsArabic ? -1f : 1f;
        }
        if (noteAnimation is not null) noteAnimation.Play("NoteOpen");
        else noteHolder?.SetActive(true);
        SetPlayerFree(false);
        HideGui(true);
    }

    public void CloseNote()
    {
        if (!NoteIsOpen) return;
        noteAnimation?.Stop();
        noteHolder!.SetActive(false);
        SetPlayerFree(true);
        HideGui(false);
        sethGamepad?.LookByPlayerSight();
        sethGamepad?.SetAimingData();
        CallLater(nameof(AllowPause), 0.5f);
    }

    public void ShowSubtitles(string nameID, string subCode, float duration, string subtitleSet, string icon) =>
        PresentSubtitle(GetTranslate.ByCode(nameID), GetTranslate.Subtitle(subtitleSet, subCode), duration, icon);

    /// <summary>Subtitles whose line is given as it is, not looked up.</summary>
    public void ShowSubtitlesNT(string nameID, string subCode, float duration, string icon) =>
        PresentSubtitle(GetTranslate.ByCode(nameID), subCode, duration, icon);

    public void HideSubtitles()
    {
        if (subAni is not null) subAni.Play("SubtitleDisappear");
        else subPanel?.SetActive(false);
    }

    /// <summary>How long a subtitle line stays: a tenth of a second per character on top of the asked duration,
    /// between 2.5 s and 60 s; a duration of 0 asks for no limit, which is the 60 s longest stay.</summary>
    public static float SubtitleTime(int characters, float duration)
    {
        if (duration == 0f || !float.IsFinite(duration)) return MaxSubtitleTime;
        return Math.Clamp(characters * SecondsPerSubtitleCharacter + duration, MinSubtitleTime, MaxSubtitleTime);
    }

    public void SetSkipCutsceneButton(MissionTrigger dialog)
    {
        dialogToSkip = dialog;
        skipButton?.SetActive(true);
    }

    public void HideSkipButton() => skipButton?.SetActive(false);

    public void SkipCutscene()
    {
        Print("skipping cutscene");
        HideSkipButton();
        MissionTrigger? step = dialogToSkip;
        dialogToSkip = null;
        if (step is not null && step.IsAlive()) step.Skip();
    }

    public void ShowUpgradeMessage(string code)
    {
        if (messagePanel is null) return;
        if (messageText is not null) messageText.text = GetTranslate.ByCode(code);
        messagePanel.SetActive(true);
        float length = 2.5f;
        if (messageAnimation is not null && messageAnimation.Play("UpgradeMessage")) length = ClipLength(messageAnimation, "UpgradeMessage");
        CancelCalls(nameof(HideUpgradeMessage));
        CallLater(nameof(HideUpgradeMessage), length);
    }

    public void HideUpgradeMessage() => messagePanel?.SetActive(false);

    private void PresentSubtitle(string speaker, string line, float duration, string icon)
    {
        if (!SubtitleStyle.Shown) return;
        CancelCalls(nameof(HideSubtitles));
        subPanel?.SetActive(true);
        if (subIcon is not null)
        {
            bool hasIcon = !string.IsNullOrEmpty(icon);
            subIcon.SceneObject.SetActive(hasIcon);
            if (hasIcon) subIcon.sprite = icon;
        }
        subAni?.Play("SubtitleAppear");
        if (subName is not null) subName.text = speaker;
        if (subText is not null)
        {
            subText.text = line;
            subText.lineSpacing = IsArabic ? -1f : 1f;
        }
        AlignSubtitleForReading();
        subtitleTime = SubtitleTime(line.Length, duration);
        CallLater(nameof(HideSubtitles), subtitleTime);
    }

    /// <summary>The close hint follows the device: the keyboard picture, none on touch, the pad's own picture.</summary>
    private static void ShowCloseHint(Image? hint, string[] pictures)
    {
        if (hint is null) return;
        int method = SethGamepad.currentInputMethod;
        hint.SceneObject.SetActive(method != SethGamepad.TouchMethod);
        int index = method == SethGamepad.GamepadMethod ? (SethGamepad.gamepadType == 1 ? 2 : 1) : 0;
        if (index < pictures.Length && pictures[index].Length > 0) hint.sprite = pictures[index];
    }

    private bool IsArabic => chosenLanguage == LanguageNames.Arabic || GetTranslate.currentLanguage == LanguageNames.Arabic;

    private static float ClipLength(UiClips? clips, string name)
    {
        if (clips is null) return 0f;
        foreach (UiClip c in clips.clips)
            if (c.name == name) return c.duration;
        return 0f;
    }

    /// <summary>Locks the player in place with no look, aim or motion, or frees him again.</summary>
    private void SetPlayerFree(bool free)
    {
        PlayerStateMachine? s = state ?? LevelControl.playerStateMachine;
        if (s is null) return;
        if (free)
        {
            s.EnablePlayerAndCameraControl();
            s.UnlockState();
            s.StartAimingDetection();
        }
        else
        {
            s.DisablePlayerAndCameraControl();
            s.StopAimingDetection();
            s.LockState();
        }
        if (s.charMot is not null) s.charMot.canControl = free;
        if (GameObjects.motion is { } motion) motion.Enabled = free;
    }

    private TextAlign subNameAlign = TextAlign.MiddleLeft;
    private TextAlign subTextAlign = TextAlign.UpperLeft;
    private bool subtitleAlignKept;

    /// <summary>Arabic reads from the right: the speaker's name and the line start at the panel's right edge; every
    /// other language gets the panel's own alignment back.</summary>
    private void AlignSubtitleForReading()
    {
        if (!subtitleAlignKept)
        {
            subtitleAlignKept = true;
            if (subName is not null) subNameAlign = subName.alignment;
            if (subText is not null) subTextAlign = subText.alignment;
        }
        bool rtl = IsArabic;
        if (subName is not null) subName.alignment = rtl ? RightOf(subNameAlign) : subNameAlign;
        if (subText is not null) subText.alignment = rtl ? RightOf(subTextAlign) : subTextAlign;
    }

    private static TextAlign RightOf(TextAlign a) => a switch
    {
        TextAlign.UpperLeft or TextAlign.UpperCenter => TextAlign.UpperRight,
        TextAlign.MiddleLeft or TextAlign.MiddleCenter => TextAlign.MiddleRight,
        TextAlign.LowerLeft or TextAlign.LowerCenter => TextAlign.LowerRight,
        _ => a,
    };
}
