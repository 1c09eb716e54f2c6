namespace Skyball.Platform;

/// <summary>A fire-and-forget sound asked of an <see cref="AudioSource"/>; the backend drains and plays them.</summary>
public readonly record struct AudioOneShot(AudioClip clip, float volumeScale);
