using Gloam.Engine.Input;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;
using Gloam.Game.Common;

namespace Gloam.Game.Input;

/// <summary>
/// A panel's back key (Escape, also the Android back button): it switches on <see cref="activateOnB"/>, switches
/// off <see cref="deactivateOnB"/> and, when <see cref="messageSend"/> is set, sends it <see cref="message"/>. With
/// <see cref="allowResetSettings"/>, R opens the warning panel that asks before the settings go back to their
/// defaults.
/// </summary>
public sealed class RightStickScroll : Behaviour
{
    public RectTransform? thisTransform;
    public bool scroll = true;
    public SceneObject[] activateOnB = [];
    public SceneObject[] deactivateOnB = [];
    public SceneObject? messageSend;
    public string message = "";
    public Timer? buttonCheckTimer;
    public float buttonCheckTime = 0.5f;
    public bool allowResetSettings;
    public SceneObject? resetWarningPanel;
    public SceneObject? panelToHide;

    protected override void OnCreated() => thisTransform ??= GetComponent<RectTransform>();

    protected override void OnEnabled()
    {
        if (buttonCheckTimer is null) buttonCheckTimer = new Timer();
        else buttonCheckTimer.Reset();
    }

    protected override void OnUpdate()
    {
        if (InputState.Pressed(Key.Escape)) Back();
        if (allowResetSettings && InputState.Pressed(Key.R))
        {
            resetWarningPanel?.SetActive(true);
            panelToHide?.SetActive(false);
        }
    }

    public void Back()
    {
        foreach (SceneObject o in activateOnB) o?.SetActive(true);
        foreach (SceneObject o in deactivateOnB) o?.SetActive(false);
        if (messageSend is not null && messageSend.IsAlive() && message.Length > 0) messageSend.SendMessage(message, null, requireReceiver: true);
    }
}
