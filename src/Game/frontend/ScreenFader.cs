using System.Collections;
using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>One per scene: a full-screen image that fades from black to clear as the scene starts and back to
/// black before the next scene is loaded. Every screen that leaves on a button goes through <see cref="EndScene(string)"/>.</summary>
public sealed class ScreenFader : Component
{
    private static readonly Color Clear = new(0f, 0f, 0f, 0f);
    private static readonly Color Black = new(0f, 0f, 0f, 1f);

    public Image? FadeImg;
    public float fadeSpeed = 1.5f;
    public bool sceneStarting = true;
    private Action? _beforeLoad;

    /// <summary>True from <see cref="EndScene(string)"/> on: the screen is on its way out.</summary>
    public bool isEnding { get; private set; }

    protected override void Update()
    {
        if (sceneStarting) StartScene();
    }

    /// <summary>One step toward transparent black.</summary>
    public void FadeToClear() => Step(Clear);

    /// <summary>One step toward opaque black.</summary>
    public void FadeToBlack() => Step(Black);

    private void Step(Color target)
    {
        var img = FadeImg!;
        var k = Mathx.Clamp01(fadeSpeed * Time.deltaTime);
        var c = img.color;
        img.color = new Color(
            Mathx.LerpUnclamped(c.r, target.r, k),
            Mathx.LerpUnclamped(c.g, target.g, k),
            Mathx.LerpUnclamped(c.b, target.b, k),
            Mathx.LerpUnclamped(c.a, target.a, k));
    }

    /// <summary>One fade-in step; the fade-in ends once the image is clear.</summary>
    public void StartScene()
    {
        FadeToClear();
        var img = FadeImg!;
        if (img.color.a > 0.01f) return;
        img.color = Clear;
        img.enabled = false;
        sceneStarting = false;
    }

    /// <summary>Fades to black, then loads <paramref name="SceneName"/>. Stops an unfinished fade-in.</summary>
    public void EndScene(string SceneName)
    {
        sceneStarting = false;
        isEnding = true;
        _beforeLoad = null;
        StartRoutine("EndSceneRoutine", SceneName);
    }

    /// <summary>As <see cref="EndScene(string)"/>, running <paramref name="beforeLoad"/> once the screen is black, just
    /// before the load (a restart drops the old match's clock there).</summary>
    public void EndScene(string SceneName, Action beforeLoad)
    {
        EndScene(SceneName);
        _beforeLoad = beforeLoad;
    }

    private IEnumerator EndSceneRoutine(string SceneName)
    {
        var img = FadeImg!;
        img.enabled = true;
        while (true)
        {
            FadeToBlack();
            if (img.color.a >= 0.99f)
            {
                var before = _beforeLoad;
                _beforeLoad = null;
                before?.Invoke();
                // Several instances may get here in one frame; the scene manager keeps one pending load.
                World.Scenes.LoadScene(SceneName);
                yield break;
            }
            yield return null;
        }
    }

    public void QuitGame() => World.Quit();
}
