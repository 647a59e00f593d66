namespace ToppleRush.Platform.Physics;

/// <summary>
/// How <see cref="RigidBody.AddForce"/> and <see cref="RigidBody.AddTorque"/> change a body's motion
/// (m the mass, I the inertia, dt the step):
/// <list type="bullet">
/// <item><see cref="Force"/>: over the next step, v += F / m x dt (torque: w += I^-1 T x dt).</item>
/// <item><see cref="Acceleration"/>: over the next step, v += a x dt, whatever the mass (torque: w += a x dt).</item>
/// <item><see cref="Impulse"/>: at once, v += J / m (torque: w += I^-1 J).</item>
/// <item><see cref="VelocityChange"/>: at once, v += dv, whatever the mass (torque: w += dw).</item>
/// </list>
/// </summary>
public enum ForceMode
{
    Force,
    Acceleration,
    Impulse,
    VelocityChange,
}
