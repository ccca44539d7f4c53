namespace Skyvolt.Platform.Physics;

/// <summary>How a force call changes a body's velocity (m = mass, dt = fixed step).</summary>
public enum ForceMode
{
    /// <summary>A force held for one fixed step: Δv = F / m × dt.</summary>
    Force,
    /// <summary>An acceleration held for one fixed step, mass ignored: Δv = a × dt.</summary>
    Acceleration,
    /// <summary>An instant impulse: Δv = J / m.</summary>
    Impulse,
    /// <summary>An instant velocity change, mass ignored: Δv = v.</summary>
    VelocityChange,
}

/// <summary>Axes a body may not move or turn about (world axes).</summary>
[Flags]
public enum RigidbodyConstraints
{
    None = 0,
    FreezePositionX = 1 << 1,
    FreezePositionY = 1 << 2,
    FreezePositionZ = 1 << 3,
    FreezeRotationX = 1 << 4,
    FreezeRotationY = 1 << 5,
    FreezeRotationZ = 1 << 6,
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>What characters use: they never tip over.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    FreezeAll = FreezePosition | FreezeRotation,
}
