namespace Skyball.Platform;

/// <summary>The mix a source plays in: each has its own volume on <see cref="AudioSystem"/>, so a player can turn
/// the music down and keep the effects, or the other way round.</summary>
public enum AudioGroup
{
    /// <summary>Sound effects, ambience and interface sounds (the default).</summary>
    Effects = 0,
    /// <summary>Background music.</summary>
    Music = 1,
}
