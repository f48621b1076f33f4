using Gloam.Engine.Mathematics;
using Gloam.Engine.Rendering;

namespace Gloam.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A rectangle: a sprite, or plain colour when there is none; possibly filled only in part.</summary>
    Image,
    /// <summary>One run of a text line in one font face; <see cref="UiDrawCommand.Rect"/> starts at the run's top left.</summary>
    Text,
}

/// <summary>
/// One thing for the backend to draw over the scene, in screen pixels with the origin at the bottom left. The
/// backend draws commands in list order and clips each to <see cref="Clip"/>.
/// </summary>
public struct UiDrawCommand
{
    public UiDrawKind Kind;
    public UiRect Rect;
    public UiRect Clip;
    public Color Color;

    /// <summary>The picture of an image, or null for a plain colour.</summary>
    public Texture? Picture;
    public FillMethod Fill;
    public float FillAmount;
    public int FillOrigin;
    public bool Clockwise;
    public float RingInner;

    /// <summary>The characters <see cref="Start"/>..<see cref="Start"/>+<see cref="Length"/> of this string.</summary>
    public string Text;
    public int Start;
    public int Length;
    public FontFace? Face;
    public float FontSize;
}
