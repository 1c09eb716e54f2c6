using Skyball.Platform;

namespace Skyball.Game.Match;

/// <summary>The full-screen black image of the match scene, cross-faded on game time.</summary>
public sealed class SceneFadeInOut : Component
{
    public Image blackScreen = null!;

    private float _from;
    private float _to;
    private float _duration;
    private float _elapsed;
    private bool _fading;

    /// <summary>Current alpha of the black screen.</summary>
    public float alpha => blackScreen?.color.a ?? 0f;

    protected override void Start() => CrossFade(0f, 2f);

    public void FadeToBlack() => CrossFade(1f, 1f);

    public void FadeToClear() => CrossFade(0f, 1f);

    public void LoadScreen(string sName) => World.Scenes.LoadScene(sName);

    private void CrossFade(float target, float seconds)
    {
        _from = alpha;
        _to = target;
        _duration = seconds;
        _elapsed = 0f;
        _fading = true;
    }

    protected override void Update()
    {
        if (!_fading || blackScreen == null) return;
        _elapsed += Time.deltaTime;
        var k = _duration <= 0f ? 1f : Mathx.Clamp01(_elapsed / _duration);
        var c = blackScreen.color;
        c.a = Mathx.Lerp(_from, _to, k);
        blackScreen.color = c;
        // A clear screen must not swallow the pointer meant for the buttons beneath it.
        blackScreen.enabled = c.a > 0f;
        if (k >= 1f) _fading = false;
    }
}
