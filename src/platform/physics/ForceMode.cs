namespace Curbside.Platform;

/// <summary>How <see cref="Rigidbody.AddForce"/> turns a vector into a change of velocity over one fixed step.</summary>
public enum ForceMode
{
    /// <summary>A continuous push in newtons: Δv = F / mass x dt.</summary>
    Force,
    /// <summary>A continuous push that ignores mass: Δv = a x dt.</summary>
    Acceleration,
    /// <summary>An instant kick in newton-seconds: Δv = J / mass.</summary>
    Impulse,
    /// <summary>An instant change of velocity that ignores mass: Δv = v.</summary>
    VelocityChange,
}
