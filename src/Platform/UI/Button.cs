namespace Skyball.Platform;

/// <summary>A clickable control: <see cref="onClick"/> runs when the pointer is pressed and released over it.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick { get; } = new();

    /// <summary>The label child, when the button was built with one.</summary>
    public Text? label { get; set; }

    public void OnPointerClick(PointerEventData eventData) => Press();

    protected internal override void OnSubmit() => Press();

    /// <summary>Clicks the button from code or a key binding; nothing happens unless it is interactable.</summary>
    public bool Press()
    {
        if (!IsInteractable()) return false;
        onClick.Invoke();
        return true;
    }
}
