using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.UI;

/// <summary>A panel shown and hidden as a whole, with an optional clip of its <see cref="UiClips"/> for each.</summary>
public sealed class UiPanel : Component
{
    public string showClip = "";
    public string hideClip = "";

    public bool Visible => SceneObject.ActiveSelf;

    public void Show()
    {
        UiClips? clips = SceneObject.GetComponent<UiClips>();
        if (showClip.Length > 0 && clips is not null && clips.Play(showClip)) return;
        SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (!SceneObject.ActiveSelf) return;
        UiClips? clips = SceneObject.GetComponent<UiClips>();
        if (hideClip.Length > 0 && clips is not null && clips.Play(hideClip)) return;
        SceneObject.SetActive(false);
    }

    public void SetVisible(bool visible)
    {
        if (visible) Show();
        else Hide();
    }
}
