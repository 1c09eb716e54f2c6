namespace Skyball.Platform;

/// <summary>The visual state of a control, chosen from the pointer and its interactable flag.</summary>
public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}
