using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>F11 and Alt+Enter switch between fullscreen and the window, on every screen and at any moment; the
/// setting is what changes, and the window follows it.</summary>
public sealed class FullscreenShortcut : Component
{
    public const Key ToggleKey = Key.F11;

    protected override void Update()
    {
        var input = World.Input;
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        var f11 = input.GetKeyDown(ToggleKey);
        var altEnter = alt && input.GetKeyDown(Key.Enter);
        if (!f11 && !altEnter) return;
        if (altEnter) input.ConsumeKeyDown(Key.Enter);
        var settings = UserSettings.Of(World);
        settings.fullscreen = !settings.fullscreen;
    }
}
