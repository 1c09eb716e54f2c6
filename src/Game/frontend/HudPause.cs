using Skyball.Platform;

namespace Skyball.Game;

/// <summary>The HUD's pause: freezes game time and shows the pause panel; leaving the match un-freezes first
/// so the fade-out can run.</summary>
public sealed class HudPause : Component
{
    public SceneObject? panel;
    private bool _paused;

    public bool paused => _paused;

    public void Pause()
    {
        if (_paused) return;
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

    protected override void OnDestroy()
    {
        if (_paused) Time.timeScale = 1f;
    }
}
