namespace Skyball.Game.Content;

/// <summary>How the game was launched; components read it through <c>world.Services.Get&lt;GameOptions&gt;()</c>.</summary>
public sealed class GameOptions
{
    /// <summary>A built-in bot drives the user's inputs (demos, benchmarks, long runs).</summary>
    public bool autoplay { get; init; }

    /// <summary>True when no window exists (tests, --headless).</summary>
    public bool headless { get; init; }

    /// <summary>The first match a player plays opens on the help panel (until the settings remember it was seen).
    /// The app asks for it in a window with a player at the controls; never headless or under the bot.</summary>
    public bool firstMatchHelp { get; init; }
}
