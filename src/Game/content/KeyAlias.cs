using Skyball.Platform;

namespace Skyball.Game;

/// <summary>A second key for a button that already has its <see cref="KeyBinding"/> (Space for Shot). It only
/// presses: the binding keeps showing the held state, so the two never fight over it.</summary>
public sealed class KeyAlias : Component
{
    public Key key = Key.None;
    public Button? button;

    protected override void Update()
    {
        if (button == null || key == Key.None || World.UI.focusedInputField != null) return;
        if (World.Input.GetKeyDown(key)) button.Press();
    }
}
