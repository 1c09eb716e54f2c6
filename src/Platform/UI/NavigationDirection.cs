namespace Skyball.Platform;

/// <summary>A move of the keyboard or pad selection, on the screen (up is toward the top).</summary>
public enum NavigationDirection
{
    Up,
    Down,
    Left,
    Right,
}
