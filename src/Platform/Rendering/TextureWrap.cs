namespace Skyball.Platform;

/// <summary>How texture coordinates outside [0, 1] are treated.</summary>
public enum TextureWrap { Repeat, Clamp }
