/*
 * Plays a panel's show and hide clips on a headless host and samples them halfway and at the end.
 * Each clip lasts 0.2 s and each frame 0.05 s, so two steps reach the middle and four the end.
 */
using System.Numerics;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Engine.Tests.UI;

public class ClipTests
{
    [Fact]
    public void A_panel_pops_up_and_hides_through_its_clips_in_unscaled_time()
    {
        using var ui = new UiFixture();
        SceneObject o = UiFixture.Widget("Menu", ui.CanvasObject, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 300));
        o.AddComponent<Image>();
        UiClips clips = o.AddComponent<UiClips>();
        clips.clips =
        [
            new UiClip { name = "PopUp", duration = 0.2f, ease = Ease.Linear, scaleFrom = new Vector2(0.5f, 0.5f), alphaFrom = 0f },
            new UiClip { name = "Hide", duration = 0.2f, ease = Ease.Linear, alphaTo = 0f, offsetTo = new Vector2(0, -50), hideAtEnd = true },
        ];
        UiPanel panel = o.AddComponent<UiPanel>();
        panel.showClip = "PopUp";
        panel.hideClip = "Hide";
        o.SetActive(false);
        // Almost stops scaled time: if the clips followed it, two frames would advance them by
        // 0.001 s instead of 0.1 s.
        Engine.Core.Time.TimeScale = 0.01f;
        ui.Host.FrameTime = 0.05f;

        panel.Show();
        ui.Host.Step(2);
        Assert.True(panel.Visible);
        // Halfway from 0.5 to 1 with linear easing.
        Assert.Equal(0.75f, o.Transform.LocalScale.X, 3);
        Assert.Equal(0.5f, o.GetComponent<RectTransform>()!.alpha, 3);
        ui.Host.Step(2);
        Assert.Equal(1f, o.Transform.LocalScale.X, 3);
        Assert.False(clips.IsPlaying);

        panel.Hide();
        ui.Host.Step(2);
        Assert.Equal(-25f, o.GetComponent<RectTransform>()!.anchoredPosition.Y, 3);
        ui.Host.Step(2);
        Assert.False(panel.Visible);
        // The clip's offset of -50 is undone once the panel is hidden, so the next show starts
        // from the laid-out position.
        Assert.Equal(Vector2.Zero, o.GetComponent<RectTransform>()!.anchoredPosition);
        // No clip has this name, so Play reports false.
        Assert.False(clips.Play("Spin"));
        Engine.Core.Time.TimeScale = 1f;
    }
}
