namespace Platform.Game.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> applies its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, over the next physics step.</summary>
    Force = 0,

    /// <summary>An acceleration, over the next physics step, whatever the mass.</summary>
    Acceleration = 5,

    /// <summary>An impulse (newton-seconds), at once.</summary>
    Impulse = 1,

    /// <summary>A change of velocity, at once, whatever the mass.</summary>
    VelocityChange = 2,
}
