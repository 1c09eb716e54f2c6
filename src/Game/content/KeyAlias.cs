using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.Content;

/// <summary>A key that presses a button without showing on it: Space for Shot (next to its shown K), Esc for a
/// screen's way back. It only presses, so it never fights a <see cref="KeyBinding"/> over the held look; it stays
/// quiet while a full-screen video plays over the screen.</summary>
[ExecutionOrder(GameBands.Input)]
public sealed class KeyAlias : Component
{
    public Key key = Key.None;
    public Button? button;

    public static KeyAlias Add(Button button, Key key) =>
        button.sceneObject.AddComponent<KeyAlias>(a =>
        {
            a.key = key;
            a.button = button;
        });

    protected override void Update()
    {
        if (button == null || key == Key.None || World.UI.focusedInputField != null || World.Services.rewardedVideo.isShowing) return;
        if (World.Input.GetKeyDown(key)) button.Press();
    }
}
