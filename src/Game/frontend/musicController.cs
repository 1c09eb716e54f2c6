using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>Marks the background-music object persistent; menus and video screens find it by its name
/// "musicController" and set its audio source's volume.</summary>
public sealed class musicController : Component
{
    public const string ObjectName = "musicController";

    protected override void Awake() => World.DontDestroyOnLoad(sceneObject);

    /// <summary>The volume of the music object's source; null when there is no music object.</summary>
    internal static float? GetVolume(World world) => world.Find(ObjectName)?.GetComponent<AudioSource>()?.volume;

    /// <summary>Sets the volume of the music object's source, if the object exists.</summary>
    internal static void SetVolume(World world, float volume)
    {
        var source = world.Find(ObjectName)?.GetComponent<AudioSource>();
        if (source != null) source.volume = volume;
    }
}
