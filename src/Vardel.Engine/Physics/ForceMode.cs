namespace Vardel.Engine;

/// <summary>How <see cref="Rigidbody.AddForce"/> and <see cref="Rigidbody.AddTorque"/> read their argument.</summary>
public enum ForceMode
{
    /// <summary>A continuous push over the next fixed step, divided by the mass.</summary>
    Force = 0,
    /// <summary>An instant change of velocity, divided by the mass.</summary>
    Impulse = 1,
    /// <summary>An instant change of velocity, whatever the mass.</summary>
    VelocityChange = 2,
    /// <summary>A continuous acceleration over the next fixed step, whatever the mass.</summary>
    Acceleration = 5,
}
