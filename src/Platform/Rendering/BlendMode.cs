namespace Skyball.Platform;

/// <summary>How a material's colour combines with what is behind it.</summary>
public enum BlendMode { Opaque, Transparent, Additive }
