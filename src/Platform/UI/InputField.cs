namespace Skyball.Platform;

/// <summary>A one-field text entry. A click focuses it; while focused it takes the typed characters, Backspace
/// removes the last one, Enter (or a press elsewhere) ends the edit and raises <see cref="onEndEdit"/>. While it
/// has focus the keyboard stops steering the "Movement" joystick and key bindings are ignored.</summary>
[ExecutionOrder(ExecutionBand.Input)]
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = "";
    private Text? _textComponent;
    private Text? _placeholder;

    public UIEvent<string> onValueChanged { get; } = new();
    public UIEvent<string> onEndEdit { get; } = new();

    /// <summary>The text graphic that shows <see cref="text"/>.</summary>
    public Text? textComponent { get => _textComponent; set { _textComponent = value; Refresh(); } }

    /// <summary>Shown while the text is empty.</summary>
    public Text? placeholder { get => _placeholder; set { _placeholder = value; Refresh(); } }

    /// <summary>Maximum length (0: no limit).</summary>
    public int characterLimit { get; set; }

    /// <summary>Enter inserts a line break instead of ending the edit.</summary>
    public bool multiLine { get; set; }

    public bool isFocused { get; private set; }

    public string text
    {
        get => _text;
        set
        {
            var v = Limit(value ?? "");
            if (v == _text) return;
            _text = v;
            Refresh();
            onValueChanged.Invoke(_text);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        _text = Limit(value ?? "");
        Refresh();
    }

    private string Limit(string v) => characterLimit > 0 && v.Length > characterLimit ? v[..characterLimit] : v;

    private void Refresh()
    {
        if (_textComponent != null) _textComponent.text = _text;
        if (_placeholder != null) _placeholder.enabled = _text.Length == 0;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) ActivateInputField();
    }

    protected internal override void OnSubmit() => ActivateInputField();

    public void ActivateInputField()
    {
        if (isFocused || !IsInteractable()) return;
        World.UI.SetFocus(this);
        isFocused = true;
    }

    /// <summary>Ends the edit: drops focus and raises <see cref="onEndEdit"/> with the text.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        Unfocus();
        onEndEdit.Invoke(_text);
    }

    private void Unfocus()
    {
        isFocused = false;
        World.UI.ClearFocus(this);
    }

    protected internal override void Start() => Refresh();

    protected internal override void Update()
    {
        if (!isFocused) return;
        var input = World.Input;
        var typed = input.typedCharacters;
        if (typed.Count > 0)
        {
            var s = _text;
            for (var i = 0; i < typed.Count; i++)
            {
                var c = typed[i];
                if (char.IsControl(c)) continue;
                if (characterLimit > 0 && s.Length >= characterLimit) break;
                s += c;
            }
            text = s;
        }
        if (input.GetKeyDown(Key.Backspace) && _text.Length > 0) text = _text[..^1];
        // Alt+Enter belongs to the window (fullscreen), not to the text.
        if (input.GetKeyDown(Key.Enter) && !input.GetKey(Key.LeftAlt) && !input.GetKey(Key.RightAlt))
        {
            if (multiLine)
            {
                if (characterLimit <= 0 || _text.Length < characterLimit) text = _text + "\n";
            }
            else DeactivateInputField();
        }
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (isFocused) Unfocus();
    }
}
