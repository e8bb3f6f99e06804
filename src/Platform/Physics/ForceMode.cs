namespace Engine;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>Newtons, acting over one physics step (mass-dependent).</summary>
    Force,
    /// <summary>Metres per second squared over one physics step (mass-independent).</summary>
    Acceleration,
    /// <summary>Newton-seconds, applied at once (mass-dependent).</summary>
    Impulse,
    /// <summary>Metres per second, applied at once (mass-independent).</summary>
    VelocityChange,
}
