namespace Skyball.Platform;

/// <summary>What a camera clears before drawing.</summary>
public enum CameraClearMode { SolidColor, Depth, Nothing }
