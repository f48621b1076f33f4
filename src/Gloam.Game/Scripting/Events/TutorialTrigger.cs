using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Common;
using Gloam.Game.Flow;
using Gloam.Game.Input;
using Gloam.Game.Text;

namespace Gloam.Game.Scripting;

/// <summary>Shows a tutorial slide for the way the player plays (0 keyboard, 1 touch, 2 gamepad) for
/// <see cref="showTime"/> seconds, unless the player asked to skip them or plays on a gamepad; then goes on.</summary>
public sealed class TutorialTrigger : MissionTrigger
{
    public const string SkipKey = "SkipTutorial";

    public SceneObject? tutorialCanvas;
    public float showTime = 4f;
    public List<SceneObject?> slides = new();
    public int inputMethod;

    public override void MakeAction()
    {
        if (ShouldShow()) Show();
        RunNextMissionTrigger();
    }

    private static bool ShouldShow()
    {
        if (Prefs.HasKey(SkipKey) && Prefs.GetInt(SkipKey, 0) == 1) return false;
        SethGamepad? pad = FindFirst<SethGamepad>();
        return pad is null || !pad.gamepadIsConnected || !pad.useGamepad;
    }

    private void Show()
    {
        inputMethod = SethGamepad.currentInputMethod;
        tutorialCanvas?.SetActive(true);
        if (Slide is { } slide)
        {
            slide.SetActive(true);
            foreach (Label label in slide.GetComponentsInChildren<Label>(includeInactive: true))
                label.text = GetTranslate.ByCode(label.text);
        }
        LevelControl.gameGui?.HideGui(true);
        CallLater(nameof(HideSlide), showTime);
    }

    /// <summary>The slide for the input method; a list shorter than the methods has none for the missing ones.</summary>
    private SceneObject? Slide => inputMethod >= 0 && inputMethod < slides.Count && slides[inputMethod] is { } s && s.IsAlive() ? s : null;

    public void HideSlide()
    {
        tutorialCanvas?.SetActive(false);
        Slide?.SetActive(false);
        LevelControl.gameGui?.HideGui(false);
    }
}
