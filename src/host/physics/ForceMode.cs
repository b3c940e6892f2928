namespace IslandHangar.Host.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons over this physics step: mass matters, the step length matters.</summary>
    Force,
    /// <summary>A continuous acceleration over this step: mass is ignored.</summary>
    Acceleration,
    /// <summary>An instant push in newton-seconds: velocity changes by impulse / mass.</summary>
    Impulse,
    /// <summary>An instant velocity change: mass is ignored.</summary>
    VelocityChange,
}
