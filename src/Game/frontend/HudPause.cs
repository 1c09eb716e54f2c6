using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>The HUD's pause: freezes game time and shows the pause panel; leaving the match un-freezes first
/// so the fade-out can run. Esc toggles it.</summary>
public sealed class HudPause : Component
{
    public SceneObject? panel;
    private bool _paused;

    public bool paused => _paused;

    public void Pause()
    {
        // A match something else has frozen (the bug report) is not paused over: its own resume would run the
        // match under the pause panel.
        if (_paused || Time.timeScale == 0f) return;
        _paused = true;
        Time.timeScale = 0f;
        panel?.SetActive(true);
    }

    public void Resume()
    {
        if (!_paused) return;
        _paused = false;
        Time.timeScale = 1f;
        panel?.SetActive(false);
    }

    /// <summary>Esc pauses, and resumes from the pause panel (it never closes the window).</summary>
    protected override void Update()
    {
        if (!World.Input.GetKeyDown(Key.Escape) || World.UI.focusedInputField != null) return;
        if (_paused) Resume();
        else Pause();
    }

    protected override void OnDestroy()
    {
        if (_paused) Time.timeScale = 1f;
    }
}
