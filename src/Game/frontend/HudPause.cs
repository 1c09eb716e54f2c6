using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>The HUD's pause: freezes game time and shows the pause menu; leaving the match un-freezes first so the
/// fade-out can run. Esc, the player's pause key and the pad's Start pause; while paused the pause key and Start
/// resume (closing whatever the pause menu opened), and Esc or pad B go back one step, through the menus' own back
/// buttons. Losing the window's focus pauses a running match.</summary>
public sealed class HudPause : Component
{
    public SceneObject? panel;

    /// <summary>Panels opened from the pause menu (settings, controls, the quit box), closed by a resume.</summary>
    public readonly List<SceneObject> subPanels = new();

    /// <summary>Pause when the window loses focus (off for the autoplay bot, which plays on with nobody watching).</summary>
    public bool pauseOnFocusLoss = true;

    private bool _paused;

    public bool paused => _paused;

    public void Pause()
    {
        // A match something else has frozen (the bug report, the help panel) is not paused over: its own resume
        // would run the match under the pause panel.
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
        foreach (var p in subPanels)
            if (!p.destroyed) p.SetActive(false);
        panel?.SetActive(false);
    }

    protected override void Update()
    {
        var input = World.Input;
        // Keys belong to a text field, and to the controls screen while it waits for a key to bind.
        if (World.UI.focusedInputField != null || World.UI.navigation.captured != null) return;
        var pauseKey = UserSettings.Of(World).bindings.KeyOf(BindableAction.Pause);
        var toggle = (pauseKey != Key.None && input.GetKeyDown(pauseKey)) || input.GetPadButtonDown(ControlBindings.PausePadButton);
        if (_paused)
        {
            if (toggle) Resume();
            return;
        }
        if (toggle || input.GetKeyDown(ControlBindings.FixedPauseKey) || (pauseOnFocusLoss && !input.windowFocused)) Pause();
    }

    protected override void OnDestroy()
    {
        if (_paused) Time.timeScale = 1f;
    }
}
