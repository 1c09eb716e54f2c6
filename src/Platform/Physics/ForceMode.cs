namespace Skyball.Platform;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> treats its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next physics step (mass counts).</summary>
    Force,
    /// <summary>An acceleration acting over the next physics step (mass ignored).</summary>
    Acceleration,
    /// <summary>An instant kick: velocity changes by F / mass at once.</summary>
    Impulse,
    /// <summary>An instant velocity change (mass ignored).</summary>
    VelocityChange,
}
