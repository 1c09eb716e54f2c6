namespace Skyball.Game.Frontend;

/// <summary>Where the login screen looks to tell whether the internet is reachable: a well-known public page
/// and a text that stands within the first 80 characters of its HTML. Only the start of the page is read: a
/// portal or server that streams without end costs no more than <see cref="maxBodyBytes"/>.</summary>
public sealed class ConnectivityCheckSettings
{
    public string probeUrl { get; init; } = "https://example.com/";
    public string marker { get; init; } = "Example Domain";
    public float timeoutSeconds { get; init; } = 5f;
    public int maxBodyBytes { get; init; } = 4096;
}
