namespace StuntDrive.Engine.Physics;

/// <summary>How a force given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A continuous force in newtons, applied over the next physics step.</summary>
    Force,
    /// <summary>A continuous acceleration in m/s², applied over the next step whatever the mass.</summary>
    Acceleration,
    /// <summary>An instant change of momentum (N·s).</summary>
    Impulse,
    /// <summary>An instant change of velocity (m/s) whatever the mass.</summary>
    VelocityChange,
}
