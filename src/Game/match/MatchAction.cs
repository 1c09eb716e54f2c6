using Skyball.Platform;

namespace Skyball.Game.Match;

/// <summary>One of the match's buttons: its label and colours, the key and pad button that press it, what it
/// does to the ball and when a press would do anything. The bindings may change while the game runs (a settings
/// screen rebinds them); the match's input and the HUD's key chips read them from here every frame.</summary>
public sealed class MatchAction
{
    /// <summary>The buttons' labels, which are also the names the ball writes into its <c>buttonName</c>.</summary>
    public const string PassLabel = "Pass", ShotLabel = "Shot", SnatchLabel = "Snatch";

    private readonly Action<Ball> _invoke;
    private readonly Func<Ball, bool> _armed;

    public MatchAction(string label, Key key, PadButton? padButton, Action<Ball> invoke, Func<Ball, bool> armed)
    {
        this.label = label;
        this.key = key;
        this.padButton = padButton;
        _invoke = invoke;
        _armed = armed;
    }

    public string label { get; }

    /// <summary>The key shown on the button's chip and read by the match's input; <see cref="Key.None"/> for none.</summary>
    public Key key { get; set; }

    /// <summary>A second key that presses the button without showing on it (Space next to Shot's K).</summary>
    public Key altKey { get; set; } = Key.None;

    public PadButton? padButton { get; set; }

    /// <summary>The button's face colour on the HUD.</summary>
    public Color color { get; init; } = Color.white;

    /// <summary>The colour of the label on that face.</summary>
    public Color labelColor { get; init; } = Color.black;

    /// <summary>What the chip on the button shows: the key, or the pad button when no key is bound.</summary>
    public string bindingName => key != Key.None ? KeyBinding.KeyName(key) : KeyBinding.KeyName(Key.None, padButton);

    /// <summary>The chip's text for the device the player uses: the pad button's letter on a pad, else the key.</summary>
    public string ChipText(InputDevice device) =>
        device == InputDevice.Gamepad && padButton is { } p ? KeyBinding.PadButtonName(p) : bindingName;

    /// <summary>Whether a press would reach anything now: the ball's own precondition for the button, so a dark
    /// button never swallows a press the ball would have taken.</summary>
    public bool IsArmed(Ball ball) => _armed(ball);

    public void Invoke(Ball ball) => _invoke(ball);
}
