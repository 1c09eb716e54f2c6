using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>A yes-or-no box over everything: a question, the action's button and Cancel, which is where the keys
/// start and what Esc or pad B press.</summary>
public sealed class ConfirmDialog : Component
{
    public Text? message;
    public Button? confirmButton;
    public Button? cancelButton;

    private Action? _onConfirm;

    public bool isOpen => sceneObject.activeSelf;

    public void Show(string question, string confirmLabel, Action onConfirm)
    {
        _onConfirm = onConfirm;
        if (message != null) message.text = question;
        if (confirmButton?.label != null) confirmButton.label.text = confirmLabel;
        sceneObject.SetActive(true);
        // A fresh question starts on Cancel, whatever was chosen last time.
        World.UI.navigation.Select(cancelButton);
    }

    public void Confirm()
    {
        var act = _onConfirm;
        Cancel();
        act?.Invoke();
    }

    public void Cancel()
    {
        _onConfirm = null;
        sceneObject.SetActive(false);
    }
}
