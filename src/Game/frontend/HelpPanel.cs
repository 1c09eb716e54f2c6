using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>How to play: the controls of the device in use (keyboard, pad, or mouse and touch, switching as soon as
/// the player touches another) with the current bindings, and which rings each side attacks. Shown at the first
/// match (holding the match until dismissed, and remembered in the settings) and from the main menu's "How to play".</summary>
public sealed class HelpPanel : Component
{
    public static readonly string[] ActionNames = ["Move", "Pass", "Shot", "Snatch", "Pause"];

    public Text? deviceTitle;
    /// <summary>One text per entry of <see cref="ActionNames"/>: what to press for it.</summary>
    public Text?[] bindingTexts = new Text?[ActionNames.Length];
    public Button? okButton;

    /// <summary>Runs when the panel is dismissed.</summary>
    public Action? closed;

    private UserSettings? _settings;
    private InputDevice? _shown;
    private bool _holdsMatch;

    private UserSettings settings => _settings ??= UserSettings.Of(World);

    public bool isOpen => sceneObject.activeSelf;

    /// <summary>Shows the panel; with <paramref name="holdMatch"/> game time stands still until it is dismissed, and
    /// the first-match help counts as seen then.</summary>
    public void Show(bool holdMatch = false)
    {
        _shown = null;
        Refresh();
        sceneObject.SetActive(true);
        if (holdMatch && !_holdsMatch)
        {
            _holdsMatch = true;
            Time.timeScale = 0f;
        }
    }

    public void Dismiss()
    {
        if (!isOpen) return;
        sceneObject.SetActive(false);
        if (_holdsMatch)
        {
            _holdsMatch = false;
            Time.timeScale = 1f;
            settings.firstMatchHelpSeen = true;
        }
        closed?.Invoke();
    }

    protected override void Update()
    {
        if (World.Input.lastDevice != _shown) Refresh();
    }

    protected override void OnDestroy()
    {
        if (_holdsMatch) Time.timeScale = 1f;
    }

    public void Refresh()
    {
        var device = World.Input.lastDevice;
        _shown = device;
        var lines = Lines(settings.bindings, device);
        for (var i = 0; i < bindingTexts.Length && i < lines.Length; i++)
            if (bindingTexts[i] is { } t) t.text = lines[i];
        if (deviceTitle != null)
            deviceTitle.text = device switch
            {
                InputDevice.Gamepad => "GAMEPAD",
                InputDevice.Pointer => "MOUSE OR TOUCH",
                _ => "KEYBOARD",
            };
    }

    /// <summary>What to press for Move, Pass, Shot, Snatch and Pause on <paramref name="device"/>.</summary>
    public static string[] Lines(ControlBindings b, InputDevice device)
    {
        static string K(Key k) => ControlBindings.KeyName(k);
        string P(BindableAction a) => ControlBindings.PadName(b.PadOf(a) ?? ControlBindings.DefaultPad(a));
        return device switch
        {
            InputDevice.Gamepad => ["Left stick", P(BindableAction.Pass), P(BindableAction.Shot), P(BindableAction.Snatch), "Start"],
            InputDevice.Pointer => ["Drag the stick at the bottom left", "The Pass button, bottom right", "The Shot button",
                "The Snatch button", "The II button, top right"],
            _ =>
            [
                $"{K(b.KeyOf(BindableAction.MoveUp))} {K(b.KeyOf(BindableAction.MoveLeft))} {K(b.KeyOf(BindableAction.MoveDown))} {K(b.KeyOf(BindableAction.MoveRight))}  or the arrows",
                K(b.KeyOf(BindableAction.Pass)),
                $"{K(b.KeyOf(BindableAction.Shot))}  or {K(ControlBindings.FixedShotKey)}",
                K(b.KeyOf(BindableAction.Snatch)),
                $"{K(b.KeyOf(BindableAction.Pause))}  or {K(ControlBindings.FixedPauseKey)}",
            ],
        };
    }
}
