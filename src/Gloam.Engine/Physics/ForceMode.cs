namespace Gloam.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next step; depends on mass.</summary>
    Force,
    /// <summary>Metres per second squared over the next step; ignores mass.</summary>
    Acceleration,
    /// <summary>An instant push in newton-seconds; depends on mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity; ignores mass.</summary>
    VelocityChange,
}
