using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>The controls panel: a key for each of Pass, Shot, Snatch, Pause and the four directions, and a pad
/// button for each of the three actions. Choosing a slot waits for the key (or pad button) to put there; Esc (or the
/// pad's Start, or a click) stops waiting. A key that is taken is refused with what holds it, and the panel goes on
/// waiting for another. "Reset to defaults" puts every binding back. The match's buttons, the stick and the help
/// panel read the bindings, so a change shows and works at once.</summary>
public sealed class ControlsMenu : Component
{
    public const string ChooseHint = "Choose a slot, then press the key or button for it";

    /// <summary>One slot: the keyboard or pad binding of an action, shown on its button.</summary>
    public sealed class Slot(BindableAction action, bool pad, Button button)
    {
        public readonly BindableAction action = action;
        public readonly bool pad = pad;
        public readonly Button button = button;
    }

    public readonly List<Slot> slots = new();
    public Text? status;
    /// <summary>The status line's colour for news and hints, and for a refusal.</summary>
    public Color statusColor = Color.white;
    public Color refusedColor = Color.red;

    /// <summary>Runs when the panel closes (the menu or the settings panel it was opened from shows again).</summary>
    public Action? closed;

    private UserSettings? _settings;
    private Slot? _listening;
    private int _listenFrame;

    private UserSettings settings => _settings ??= UserSettings.Of(World);

    public bool isOpen => sceneObject.activeSelf;

    /// <summary>The slot waiting for its key or button, or null.</summary>
    public Slot? listening => _listening;

    /// <summary>Adds a slot; a press of its button starts waiting for the binding.</summary>
    public void AddSlot(BindableAction action, bool pad, Button button)
    {
        var slot = new Slot(action, pad, button);
        slots.Add(slot);
        button.onClick.AddListener(() => Listen(slot));
    }

    protected override void Awake()
    {
        settings.bindings.changed += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_settings != null) _settings.bindings.changed -= Refresh;
        StopListening();
    }

    protected override void OnDisable() => StopListening();

    public void Open()
    {
        SetStatus(ChooseHint);
        Refresh();
        sceneObject.SetActive(true);
    }

    public void Close()
    {
        if (!isOpen) return;
        StopListening();
        sceneObject.SetActive(false);
        closed?.Invoke();
    }

    public void ResetToDefaults()
    {
        StopListening();
        settings.bindings.ResetToDefaults();
        SetStatus("Every key and button is back to its default");
    }

    public void Listen(Slot slot)
    {
        _listening = slot;
        _listenFrame = Time.frameCount;
        World.UI.navigation.captured = this;
        Refresh();
        SetStatus(slot.pad
            ? $"Press a pad button for {ControlBindings.Label(slot.action)} (Start or Esc: keep it)"
            : $"Press a key for {ControlBindings.Label(slot.action)} (Esc: keep it)");
    }

    private void StopListening()
    {
        if (_listening is null) return;
        _listening = null;
        if (World.UI.navigation.captured == this) World.UI.navigation.captured = null;
        Refresh();
    }

    protected override void Update()
    {
        if (_listening is not { } slot || Time.frameCount == _listenFrame) return;
        var input = World.Input;
        if (input.GetMouseButtonDown(0) || input.GetMouseButtonDown(1))
        {
            StopListening();
            SetStatus(ChooseHint);
            return;
        }
        if (input.GetKeyDown(Key.Escape) || (slot.pad && input.GetPadButtonDown(ControlBindings.PausePadButton)))
        {
            input.ConsumeKeyDown(Key.Escape);
            input.ConsumePadButtonDown(ControlBindings.PausePadButton);
            StopListening();
            SetStatus($"{ControlBindings.Label(slot.action)} stays on {Shown(slot)}");
            return;
        }
        string? refusal;
        if (slot.pad)
        {
            if (input.padButtonPressed is not { } b) return;
            input.ConsumePadButtonDown(b);
            refusal = settings.bindings.TryBindPad(slot.action, b);
        }
        else
        {
            var key = FirstKey(input);
            if (key == Key.None) return;
            input.ConsumeKeyDown(key);
            refusal = settings.bindings.TryBindKey(slot.action, key);
        }
        if (refusal != null)
        {
            // Refused: nothing changed, and the slot waits for another.
            SetStatus(refusal + " - press another, or Esc", refused: true);
            return;
        }
        StopListening();
        SetStatus($"{ControlBindings.Label(slot.action)} is now on {Shown(slot)}");
    }

    private static Key FirstKey(InputState input)
    {
        var first = Key.None;
        foreach (var k in input.keysPressed)
            if (k != Key.None && (first == Key.None || k < first)) first = k;
        return first;
    }

    private string Shown(Slot slot)
    {
        var b = settings.bindings;
        return slot.pad ? ControlBindings.PadName(b.PadOf(slot.action) ?? ControlBindings.DefaultPad(slot.action)) : ControlBindings.KeyName(b.KeyOf(slot.action));
    }

    /// <summary>Every slot shows its binding; the waiting one shows "...".</summary>
    public void Refresh()
    {
        foreach (var s in slots)
            if (s.button.label != null) s.button.label.text = s == _listening ? "..." : Shown(s);
    }

    private void SetStatus(string text, bool refused = false)
    {
        if (status is null) return;
        status.text = text;
        status.color = refused ? refusedColor : statusColor;
    }
}
