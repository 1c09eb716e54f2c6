namespace Skyball.Platform.Raylib;

/// <summary>Quitting on the desktop closes the window at the end of the frame.</summary>
public sealed class WindowAppControl : IAppControl
{
    public bool quitRequested { get; private set; }
    public void Quit() => quitRequested = true;
}
