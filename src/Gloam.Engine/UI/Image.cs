using System.Numerics;
using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.UI;

public enum ImageType
{
    Simple,
    /// <summary>Only <see cref="Image.fillAmount"/> of the image shows: bars and rings.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A sweep around the centre; origin 0 bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}

/// <summary>A picture (a texture path or "generated:" pattern) tinted by its colour, or a plain coloured
/// rectangle without one.</summary>
public sealed class Image : Graphic
{
    public string sprite = "";

    private string? resolvedName;
    private Texture? picture;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public float fillAmount = 1f;
    /// <summary>Horizontal: 0 fills from the left, 1 from the right; vertical: 0 from the bottom, 1 from the top.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>A radial fill without a sprite draws a ring: the hole's radius as a fraction of the outer one.</summary>
    public float ringInner;

    internal override void Emit(List<UiDrawCommand> into, UiRect rect, Vector2 scale, float alpha, UiRect clip)
    {
        Color c = DrawColor(alpha);
        if (c.a <= 0f) return;
        bool filled = type == ImageType.Filled;
        into.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Image,
            Rect = rect,
            Clip = clip,
            Color = c,
            Picture = Picture(),
            Fill = fillMethod,
            FillAmount = filled ? Math.Clamp(fillAmount, 0f, 1f) : 1f,
            FillOrigin = fillOrigin,
            Clockwise = fillClockwise,
            RingInner = Math.Clamp(ringInner, 0f, 0.99f),
            Text = "",
        });
    }

    /// <summary>The texture of <see cref="sprite"/>, looked up again only when the path changes.</summary>
    private Texture? Picture()
    {
        if (sprite.Length == 0) return null;
        if (!ReferenceEquals(resolvedName, sprite))
        {
            resolvedName = sprite;
            picture = Texture.Get(sprite);
        }
        return picture;
    }
}
