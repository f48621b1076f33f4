using System.Numerics;

namespace Gloam.Engine.Input;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Cancelled,
}

/// <summary>One finger this frame. Positions are screen pixels with the origin at the bottom left; the delta
/// and delta time are since the finger's last reported move (zero delta time when it began).</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position, Vector2 DeltaPosition, float DeltaTime);
