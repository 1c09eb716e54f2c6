using Skyball.Platform;
using Skyball.Game.Fsm;

namespace Skyball.Game.Match;

/// <summary>The match's one way in for its buttons. Each frame it lights every action's on-screen button while a
/// press would do something, reads each action's key and pad button from the input, and presses the button for
/// them; the autoplay bot hands its presses in here too. A key, the pad, a click and the bot therefore all reach
/// the ball through the button, and only while it is lit.</summary>
[ExecutionOrder(GameBands.Input)]
public sealed class MatchInput : Component
{
    public Ball? ball;

    private readonly List<Entry> _entries = new();
    private readonly List<MatchAction> _actions = new();

    private sealed class Entry(MatchAction action, Button button, Text? chip)
    {
        public readonly MatchAction action = action;
        public readonly Button button = button;
        public readonly Text? chip = chip;
        public Key shownKey = Key.None;
        public PadButton? shownPad;
        public InputDevice shownDevice;
        public int queuedInFrame = -1;
    }

    /// <summary>The actions in the order they were added (left to right on the HUD).</summary>
    public IReadOnlyList<MatchAction> actions => _actions;

    /// <summary>Adds an action with its on-screen button (whose click invokes the action) and the text that shows
    /// its binding.</summary>
    public void Add(MatchAction action, Button button, Text? chip = null)
    {
        var e = new Entry(action, button, chip);
        _entries.Add(e);
        _actions.Add(action);
        ShowBinding(e, InputDevice.Keyboard);
    }

    public MatchAction? ActionNamed(string label)
    {
        foreach (var a in _actions)
            if (a.label == label) return a;
        return null;
    }

    public Button ButtonOf(MatchAction action) => EntryOf(action).button;

    /// <summary>The button is lit: a press now would reach the ball.</summary>
    public bool IsLit(MatchAction action) => EntryOf(action).button.IsInteractable();

    /// <summary>Presses an action from code, as a thumb on a key would: it counts from the next frame, the way the
    /// backend's key reads land between frames, so where the caller runs within a frame never matters.</summary>
    public void Press(MatchAction action) => EntryOf(action).queuedInFrame = Time.frameCount;

    protected override void Update()
    {
        // Keys go to a focused text field, and not to a match hidden under a full-screen video.
        var keys = World.UI.focusedInputField == null && !World.Services.rewardedVideo.isShowing;
        var input = World.Input;
        var frame = Time.frameCount;
        var running = Running();
        foreach (var e in _entries)
        {
            var a = e.action;
            // Lit from the ball as it is at this very press (an earlier press this frame may have changed it).
            e.button.interactable = running && a.IsArmed(ball!);
            var held = keys && (Held(input, a.key) || Held(input, a.altKey) || (a.padButton is { } p && input.GetPadButton(p)));
            var down = keys && (Down(input, a.key) || Down(input, a.altKey) || (a.padButton is { } q && input.GetPadButtonDown(q)));
            var queued = e.queuedInFrame >= 0 && e.queuedInFrame < frame;
            if (queued) e.queuedInFrame = -1;
            e.button.keyHeld = (held || queued) && e.button.interactable;
            if (down || queued) e.button.Press();
        }
    }

    // Again after the frame's play, so the look and the pointer's next click see what the frame left.
    protected override void LateUpdate()
    {
        Light();
        var device = ChipDevice();
        foreach (var e in _entries)
            if (e.shownKey != e.action.key || e.shownPad != e.action.padButton || e.shownDevice != device) ShowBinding(e, device);
    }

    protected override void OnDisable()
    {
        foreach (var e in _entries) e.button.keyHeld = false;
    }

    private void Light()
    {
        var running = Running();
        foreach (var e in _entries) e.button.interactable = running && e.action.IsArmed(ball!);
    }

    // Frozen game time (pause, the bug report) takes no presses: they would act on a stopped match.
    private bool Running() => Time.timeScale > 0f && ball != null;

    // The pointer presses the buttons themselves; their chips then show the keys.
    private InputDevice ChipDevice() => World.Input.lastDevice == InputDevice.Gamepad ? InputDevice.Gamepad : InputDevice.Keyboard;

    /// <summary>Shows the binding on the chip, and widens the chip for a long key name ("Space", "Shift").</summary>
    private static void ShowBinding(Entry e, InputDevice device)
    {
        e.shownKey = e.action.key;
        e.shownPad = e.action.padButton;
        e.shownDevice = device;
        if (e.chip is not { } chip) return;
        chip.text = e.action.ChipText(device);
        if (chip.transform.parent?.sceneObject.GetComponent<RectTransform>() is { } plate)
            plate.sizeDelta = new System.Numerics.Vector2(MathF.Max(MinChipWidth, Text.EstimateSize(chip.text, chip.fontSize, chip.bold).X + 14f), plate.sizeDelta.Y);
    }

    private const float MinChipWidth = 40f;

    private static bool Held(InputState input, Key k) => k != Key.None && input.GetKey(k);
    private static bool Down(InputState input, Key k) => k != Key.None && input.GetKeyDown(k);

    private Entry EntryOf(MatchAction action)
    {
        foreach (var e in _entries)
            if (e.action == action) return e;
        throw new ArgumentException("not an action of this match: " + action.label, nameof(action));
    }
}
