namespace Tidesong.Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>Newtons (newton-metres), applied over the next fixed step and scaled by mass (inertia).</summary>
    Force,

    /// <summary>Metres per second squared, applied over the next fixed step whatever the mass.</summary>
    Acceleration,

    /// <summary>Newton-seconds, changing the velocity at once and scaled by mass (inertia).</summary>
    Impulse,

    /// <summary>Metres per second, added to the velocity at once whatever the mass.</summary>
    VelocityChange,
}
