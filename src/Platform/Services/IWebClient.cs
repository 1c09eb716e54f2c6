namespace Skyball.Platform;

/// <summary>HTTP at the engine's edge. Answers reach the game only inside a frame: the world calls
/// <see cref="Poll"/> once per frame, which hands over what arrived and ends requests whose timeout ran out on the
/// engine's unscaled time (so a frozen match still sees its requests end).</summary>
public interface IWebClient
{
    WebRequestOperation Get(string url, float timeoutSeconds, int maxBodyBytes = WebRequestOperation.DefaultMaxBodyBytes);

    WebRequestOperation PostForm(string url, IReadOnlyDictionary<string, string> fields, IReadOnlyList<FormFile> files,
        float timeoutSeconds, int maxBodyBytes = WebRequestOperation.DefaultMaxBodyBytes);

    /// <summary>Delivers the answers that arrived and times requests out; <paramref name="unscaledDeltaTime"/> is
    /// the frame's unscaled time. Clients that answer at once need nothing here.</summary>
    void Poll(float unscaledDeltaTime) { }

    /// <summary>Blocks the calling (main) thread until the request has its answer or its timeout has passed,
    /// then delivers it. Only for callers that must block; routines yield the operation instead.</summary>
    void Wait(WebRequestOperation request) { }
}
