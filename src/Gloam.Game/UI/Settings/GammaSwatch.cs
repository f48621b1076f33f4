using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;
using Gloam.Engine.SceneGraph;
using Gloam.Engine.UI;

namespace Gloam.Game.UI;

/// <summary>One grey patch of the brightness calibration picture: it shows its dark tone as the level will look
/// at the current brightness, so the player can raise the setting until the darkest patch just shows.</summary>
public sealed class GammaSwatch : Behaviour
{
    /// <summary>The patch's grey before brightness, 0..1.</summary>
    public float level = 0.05f;
    private Image? image;

    protected override void OnCreated() => image = GetComponent<Image>();

    protected override void OnUpdate()
    {
        if (image is null) return;
        float v = QualitySettings.Brighten(level);
        image.color = new Color(v, v, v, 1f);
    }
}
