using Gloam.Engine.UI;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Text;

namespace Gloam.Game.Scripting;

/// <summary>
/// A translated caption over a video (the subtitle table "Dialogs", "***" for a line break), shown for
/// <see cref="holdTime"/> seconds, then hidden before the next step runs. The hold stands still while the pause
/// menu is open, as the video under it does.
/// </summary>
public sealed class VideoCaptionTrigger : MissionTrigger
{
    public const string Table = "Dialogs";

    public Label? captionText;
    public string captionCode = "";
    public UiClips? textAnimation;
    public float holdTime = 10f;
    public bool checkTheTimer;
    public Timer? actionTimer;
    public bool autoStart;
    public bool ignoreArabic;

    protected override void OnStart()
    {
        captionText?.SceneObject.SetActive(false);
        bool arabic = GetTranslate.currentLanguage == LanguageNames.Arabic;
        string text = ignoreArabic && arabic ? GetTranslate.SubtitleEnglish(Table, captionCode) : GetTranslate.Subtitle(Table, captionCode);
        if (captionText is not null)
        {
            if (arabic && !ignoreArabic)
            {
                captionText.lineSpacing = -1f;
                captionText.alignment = TextAlign.MiddleRight;
            }
            captionText.text = text.Replace("***", "\n");
        }
        actionTimer = new Timer();
        textAnimation ??= GetComponent<UiClips>();
        if (autoStart) MakeAction();
    }

    public override void MakeAction()
    {
        captionText?.SceneObject.SetActive(true);
        actionTimer ??= new Timer();
        actionTimer.Reset();
        checkTheTimer = true;
        textAnimation?.Play("PopUp");
    }

    protected override void OnUpdate()
    {
        if (!checkTheTimer || actionTimer is null) return;
        if (LevelControl.gameGui is { pauseStatus: true }) actionTimer.lastTimerReset += Engine.Core.Time.DeltaTime;
        if (actionTimer.Seconds() <= holdTime) return;
        checkTheTimer = false;
        // A caption without its own "Hide" clip simply goes, so the next one does not print over it.
        if (textAnimation is null || !textAnimation.Play("Hide")) captionText?.SceneObject.SetActive(false);
        RunNextMissionTrigger();
    }
}
