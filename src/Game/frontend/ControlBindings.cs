using System.Text.Json.Nodes;
using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>The player's keys and pad buttons: one key for each of Pass, Shot, Snatch, Pause and the four directions,
/// and a pad button for each of the three actions. A few keys stay fixed beside them and cannot be taken: the arrows
/// steer too, Space throws a Shot too, Esc and the pad's Start pause; Esc, F3, F8, F11 and F12 keep their own jobs.
/// A binding that would share a key or button is refused with a message saying what holds it.</summary>
public sealed class ControlBindings
{
    public static readonly BindableAction[] KeyboardActions =
    [
        BindableAction.Pass, BindableAction.Shot, BindableAction.Snatch, BindableAction.Pause,
        BindableAction.MoveUp, BindableAction.MoveDown, BindableAction.MoveLeft, BindableAction.MoveRight,
    ];

    public static readonly BindableAction[] PadActions = [BindableAction.Pass, BindableAction.Shot, BindableAction.Snatch];

    /// <summary>Pauses beside the pause key, and goes back in the menus.</summary>
    public const Key FixedPauseKey = Key.Escape;
    public const PadButton PausePadButton = PadButton.Start;
    /// <summary>Throws a Shot beside Shot's key.</summary>
    public const Key FixedShotKey = Key.Space;

    private readonly Key[] _keys = new Key[KeyboardActions.Length];
    private readonly PadButton[] _pads = new PadButton[PadActions.Length];

    public ControlBindings() => ResetToDefaults(notify: false);

    /// <summary>Raised after every change.</summary>
    public event Action? changed;

    public Key KeyOf(BindableAction a) => _keys[(int)a];

    /// <summary>The pad button of one of the three actions; null for the others (the pad has its stick and Start).</summary>
    public PadButton? PadOf(BindableAction a) => IsPadAction(a) ? _pads[(int)a] : null;

    public static bool IsPadAction(BindableAction a) => a is BindableAction.Pass or BindableAction.Shot or BindableAction.Snatch;

    public static Key DefaultKey(BindableAction a) => a switch
    {
        BindableAction.Pass => Key.J,
        BindableAction.Shot => Key.K,
        BindableAction.Snatch => Key.L,
        BindableAction.Pause => Key.P,
        BindableAction.MoveUp => MovementKeys.DefaultUp,
        BindableAction.MoveDown => MovementKeys.DefaultDown,
        BindableAction.MoveLeft => MovementKeys.DefaultLeft,
        _ => MovementKeys.DefaultRight,
    };

    public static PadButton DefaultPad(BindableAction a) => a switch
    {
        BindableAction.Pass => PadButton.FaceDown,
        BindableAction.Shot => PadButton.FaceRight,
        _ => PadButton.FaceLeft,
    };

    /// <summary>The fixed key beside an action's own (an arrow, Space, Esc), or <see cref="Key.None"/>.</summary>
    public static Key FixedKeyOf(BindableAction a) => a switch
    {
        BindableAction.Shot => FixedShotKey,
        BindableAction.Pause => FixedPauseKey,
        BindableAction.MoveUp => Key.Up,
        BindableAction.MoveDown => Key.Down,
        BindableAction.MoveLeft => Key.Left,
        BindableAction.MoveRight => Key.Right,
        _ => Key.None,
    };

    public static string Label(BindableAction a) => a switch
    {
        BindableAction.MoveUp => "Move up",
        BindableAction.MoveDown => "Move down",
        BindableAction.MoveLeft => "Move left",
        BindableAction.MoveRight => "Move right",
        _ => a.ToString(),
    };

    /// <summary>The name a key goes by on screen ("J", "Space", "Esc", "Up").</summary>
    public static string KeyName(Key k) => KeyBinding.KeyName(k);

    /// <summary>The name a pad button goes by on screen: its letter, or a short word.</summary>
    public static string PadName(PadButton b) => KeyBinding.PadButtonName(b);

    /// <summary>Why a key cannot be bound at all, or null when it can be.</summary>
    public static string? ReservedReason(Key k) => k switch
    {
        Key.None => "no key",
        Key.Escape => "Esc is kept for going back and pausing",
        Key.F3 => "F3 is kept for the developer overlays",
        Key.F8 => "F8 is kept for the bug report",
        Key.F11 => "F11 is kept for fullscreen",
        Key.F12 => "F12 is kept for screenshots",
        _ => null,
    };

    /// <summary>Binds <paramref name="k"/> to <paramref name="a"/>. Null when done (or already so); otherwise the
    /// reason it was refused, and nothing changes.</summary>
    public string? TryBindKey(BindableAction a, Key k)
    {
        if (ReservedReason(k) is { } reserved) return reserved;
        if (_keys[(int)a] == k) return null;
        foreach (var other in KeyboardActions)
        {
            if (other == a) continue;
            if (_keys[(int)other] == k) return $"{KeyName(k)} is already the key for {Label(other)}";
            if (FixedKeyOf(other) == k) return $"{KeyName(k)} already works as {Label(other)}";
        }
        _keys[(int)a] = k;
        changed?.Invoke();
        return null;
    }

    /// <summary>Binds pad button <paramref name="b"/> to one of the three actions; null when done, else why not.</summary>
    public string? TryBindPad(BindableAction a, PadButton b)
    {
        if (!IsPadAction(a)) return $"{Label(a)} has no pad button to change";
        if (b == PausePadButton) return "Start is kept for pausing";
        if (_pads[(int)a] == b) return null;
        foreach (var other in PadActions)
            if (other != a && _pads[(int)other] == b) return $"{PadName(b)} is already the button for {Label(other)}";
        _pads[(int)a] = b;
        changed?.Invoke();
        return null;
    }

    public void ResetToDefaults() => ResetToDefaults(notify: true);

    private void ResetToDefaults(bool notify)
    {
        foreach (var a in KeyboardActions) _keys[(int)a] = DefaultKey(a);
        foreach (var a in PadActions) _pads[(int)a] = DefaultPad(a);
        if (notify) changed?.Invoke();
    }

    public bool isDefault
    {
        get
        {
            foreach (var a in KeyboardActions)
                if (_keys[(int)a] != DefaultKey(a)) return false;
            foreach (var a in PadActions)
                if (_pads[(int)a] != DefaultPad(a)) return false;
            return true;
        }
    }

    // ---- the file ----

    private static string FileName(BindableAction a) => char.ToLowerInvariant(a.ToString()[0]) + a.ToString()[1..];

    internal JsonObject KeysToJson()
    {
        var o = new JsonObject();
        foreach (var a in KeyboardActions) o[FileName(a)] = _keys[(int)a].ToString();
        return o;
    }

    internal JsonObject PadToJson()
    {
        var o = new JsonObject();
        foreach (var a in PadActions) o[FileName(a)] = _pads[(int)a].ToString();
        return o;
    }

    /// <summary>Takes the bindings from the file's objects; a name that is no key, or a key that cannot be bound,
    /// keeps the default (with a warning), and a set that shares a key falls back to the defaults as a whole.</summary>
    internal void Load(JsonObject? keys, JsonObject? pad, List<string> warnings)
    {
        if (keys != null)
        {
            foreach (var a in KeyboardActions)
            {
                if (!keys.TryGetPropertyValue(FileName(a), out var node) || node is null) continue;
                var text = node is JsonValue v && v.TryGetValue(out string? s) ? s : node.ToJsonString();
                if (Enum.TryParse<Key>(text, out var k) && Enum.IsDefined(k) && ReservedReason(k) is null) _keys[(int)a] = k;
                else warnings.Add($"Settings: keys.{FileName(a)} '{text}' is not a key that can be bound; using {KeyName(DefaultKey(a))}");
            }
            if (KeysClash())
            {
                warnings.Add("Settings: two actions share a key; using the default keys");
                foreach (var a in KeyboardActions) _keys[(int)a] = DefaultKey(a);
            }
        }
        if (pad != null)
        {
            foreach (var a in PadActions)
            {
                if (!pad.TryGetPropertyValue(FileName(a), out var node) || node is null) continue;
                var text = node is JsonValue v && v.TryGetValue(out string? s) ? s : node.ToJsonString();
                if (Enum.TryParse<PadButton>(text, out var b) && Enum.IsDefined(b) && b != PausePadButton) _pads[(int)a] = b;
                else warnings.Add($"Settings: pad.{FileName(a)} '{text}' is not a pad button that can be bound; using {PadName(DefaultPad(a))}");
            }
            if (_pads[0] == _pads[1] || _pads[0] == _pads[2] || _pads[1] == _pads[2])
            {
                warnings.Add("Settings: two actions share a pad button; using the default buttons");
                foreach (var a in PadActions) _pads[(int)a] = DefaultPad(a);
            }
        }
    }

    private bool KeysClash()
    {
        foreach (var a in KeyboardActions)
            foreach (var b in KeyboardActions)
                if (a != b && (_keys[(int)a] == _keys[(int)b] || _keys[(int)a] == FixedKeyOf(b))) return true;
        return false;
    }
}
