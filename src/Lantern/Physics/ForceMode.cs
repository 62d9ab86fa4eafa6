namespace Lantern;

/// <summary>How <see cref="Rigidbody.AddForce(Vector3, ForceMode)"/> turns its argument into a change of velocity.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over one physics step: Δv = F · fixedDeltaTime / mass.</summary>
    Force = 0,
    /// <summary>An acceleration, applied over one physics step regardless of mass: Δv = a · fixedDeltaTime.</summary>
    Acceleration = 5,
    /// <summary>An instant impulse in newton-seconds: Δv = J / mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity regardless of mass: Δv = v.</summary>
    VelocityChange = 2,
}
