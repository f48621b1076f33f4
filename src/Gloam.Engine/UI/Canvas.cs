using Gloam.Engine.Core;
using Gloam.Engine.SceneGraph;

namespace Gloam.Engine.UI;

/// <summary>
/// The root of a screen-space widget tree. Widgets are laid out in reference pixels and the whole canvas is
/// scaled to the screen: by width, by height, or in between (<see cref="matchWidthOrHeight"/> 0 to 1).
/// Canvases draw in <see cref="sortOrder"/>, each above the scene.
/// </summary>
public sealed class Canvas : Component
{
    public float referenceWidth = 1280f;
    public float referenceHeight = 720f;
    public float matchWidthOrHeight = 0.5f;
    public int sortOrder;

    /// <summary>Screen pixels per reference pixel.</summary>
    public float ScaleFactor
    {
        get
        {
            float w = MathF.Log2(Device.ScreenWidth / MathF.Max(1f, referenceWidth));
            float h = MathF.Log2(Device.ScreenHeight / MathF.Max(1f, referenceHeight));
            return MathF.Pow(2f, w + (h - w) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
        }
    }

    /// <summary>The whole screen.</summary>
    public UiRect ScreenRect => new(0f, 0f, Device.ScreenWidth, Device.ScreenHeight);

    protected internal override void OnEnabled() => UiSystem.Of(Scene)?.Add(this);
    protected internal override void OnDisabled() => Scene?.FindSystem<UiSystem>()?.Remove(this);
}
