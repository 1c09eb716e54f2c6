namespace Skyball.Platform;

/// <summary>What the player is using: prompts show the bindings of the device touched last.</summary>
public enum InputDevice
{
    Keyboard,
    /// <summary>Mouse or touch: the on-screen controls.</summary>
    Pointer,
    Gamepad,
}
