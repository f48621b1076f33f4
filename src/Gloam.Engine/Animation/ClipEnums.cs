namespace Gloam.Engine.Animation;

/// <summary>What a clip does past its end (and, at a negative speed, before its start).</summary>
public enum ClipWrap
{
    /// <summary>Plays to the end, then the state stops.</summary>
    Once,
    Loop,
    /// <summary>Forwards, backwards, forwards…</summary>
    PingPong,
    /// <summary>Holds the last pose and keeps playing (events never fire again).</summary>
    ClampForever,
}

/// <summary>How values between two keys are found.</summary>
public enum Interpolation
{
    /// <summary>Straight lines (spherical for rotations).</summary>
    Linear,
    /// <summary>A curve through every key with eased ends; a looping clip's curve runs on across its seam.</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>How a state's pose joins the pose below it.</summary>
public enum ClipBlend
{
    /// <summary>Mixes towards the state's pose by its weight.</summary>
    Blend,
    /// <summary>Adds the state's change from its clip's first frame, scaled by its weight.</summary>
    Additive,
}
