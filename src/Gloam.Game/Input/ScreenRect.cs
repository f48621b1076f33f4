using System.Numerics;

namespace Gloam.Game.Input;

/// <summary>A rectangle on the screen in pixels, origin at the bottom left like touch positions.
/// Its lower edges are inside, its upper edges outside.</summary>
public readonly record struct ScreenRect(float x, float y, float width, float height)
{
    public bool Contains(Vector2 p) => p.X >= x && p.X < x + width && p.Y >= y && p.Y < y + height;
}
