using System.Collections;
using System.Globalization;
using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>The loading poster: the first touch or key, once the black cover is nearly clear, loads the login
/// scene in the background and shows its progress.</summary>
public sealed class LoadingPosterScreen : Component
{
    public string googleLoginSceneId = "";
    private SceneLoadOperation? async;
    private bool touchStarted;
    public Text? infoTxt;
    public Image? blackImage;
    private float _shownProgress = -1f;

    protected override void Update()
    {
        var input = World.Input;
        if (!touchStarted && (input.touchCount > 0 || input.anyKey) && blackImage!.color.a < 0.1f)
        {
            StartRoutine("startLoading");
            touchStarted = true;
        }
        if (async != null && async.progress != _shownProgress)
        {
            _shownProgress = async.progress;
            infoTxt!.text = ProgressLine(async.progress);
        }
    }

    private IEnumerator startLoading()
    {
        async = World.Scenes.LoadSceneAsync(googleLoginSceneId);
        if (async is null) yield break;
        yield return async;
    }

    /// <summary>"Loading.." + percentage in general number format + " %".</summary>
    public static string ProgressLine(float progress) =>
        "Loading.." + (progress * 100f).ToString(CultureInfo.InvariantCulture) + " %";
}
