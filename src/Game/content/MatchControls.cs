using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>The match's on-screen buttons with the keys that press them, in one place so the labels and the
/// key bindings cannot drift apart.</summary>
public static class MatchControls
{
    public static readonly (string label, Key key)[] Buttons =
    [
        ("Pass", Key.J),
        ("Shot", Key.K),
        ("Snatch", Key.L),
    ];

    public static Key KeyOf(string label)
    {
        foreach (var (l, k) in Buttons)
            if (l == label) return k;
        return Key.None;
    }
}
