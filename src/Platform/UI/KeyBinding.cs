namespace Skyball.Platform;

/// <summary>Lets a key or a gamepad button press an on-screen button: a press of either invokes the button's
/// onClick once, and the button shows pressed while the key is held. Ignored while a text field has focus.</summary>
[ExecutionOrder(ExecutionBand.Input)]
public sealed class KeyBinding : Component
{
    public Key key { get; set; } = Key.None;
    public PadButton? padButton { get; set; }

    /// <summary>The button pressed; defaults to the Button on this object.</summary>
    public Button? button { get; set; }

    /// <summary>The key's short name for the button's caption (e.g. "J", "Space", "Pad A").</summary>
    public string displayName => KeyName(key, padButton);

    protected internal override void Awake() => button ??= GetComponent<Button>();

    protected internal override void Update()
    {
        if (button is null) return;
        var input = World.Input;
        if (World.UI.focusedInputField != null)
        {
            button.keyHeld = false;
            return;
        }
        var held = (key != Key.None && input.GetKey(key)) || (padButton is { } p && input.GetPadButton(p));
        var down = (key != Key.None && input.GetKeyDown(key)) || (padButton is { } q && input.GetPadButtonDown(q));
        button.keyHeld = held && button.interactable;
        if (down) button.Press();
    }

    protected internal override void OnDisable()
    {
        if (button != null) button.keyHeld = false;
    }

    public static string KeyName(Key key, PadButton? pad = null)
    {
        var k = key switch
        {
            Key.None => "",
            >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(),
            Key.LeftShift or Key.RightShift => "Shift",
            Key.LeftControl or Key.RightControl => "Ctrl",
            Key.LeftAlt or Key.RightAlt => "Alt",
            Key.Escape => "Esc",
            _ => key.ToString(),
        };
        if (pad is null) return k;
        var b = "Pad " + PadButtonName(pad.Value);
        return k.Length == 0 ? b : k + " / " + b;
    }

    /// <summary>A pad button's short name: its face letter (A at the bottom, B right, X left, Y top) or a short word.</summary>
    public static string PadButtonName(PadButton b) => b switch
    {
        PadButton.FaceDown => "A",
        PadButton.FaceRight => "B",
        PadButton.FaceLeft => "X",
        PadButton.FaceUp => "Y",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.Select => "Back",
        PadButton.DpadUp => "D-pad up",
        PadButton.DpadDown => "D-pad down",
        PadButton.DpadLeft => "D-pad left",
        PadButton.DpadRight => "D-pad right",
        _ => b.ToString(),
    };
}
