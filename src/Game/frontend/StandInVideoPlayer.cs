/*
 * Simulates a rewarded video on game time, moving from loading to ready to showing. BeginLoad
 * starts a delay that Update counts down until FinishLoad reports success or failure; Show uses up
 * the ready state, builds the overlay and takes the first Play step. Update then drives Play until
 * the time runs out and Finish reports the result, unless CloseEarly comes first; both take the
 * overlay down through Close. Events go out through the provider, whose settings are read live, so
 * a change to them affects a video already running.
 */
using System.Numerics;
using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>Runs one stand-in video at a time: the load delay, the full-screen overlay with its countdown and
/// close button, and the events at each step.</summary>
public sealed class StandInVideoPlayer : Component
{
    /// <summary>Above every screen canvas, below an open drop-down list.</summary>
    public const int OverlaySortingOrder = 20000;
    private const int Stripes = 6;

    internal StandInRewardedVideoProvider? provider;

    /// <summary>
    /// Game seconds left of the pending load; negative means none is pending, so 0 still counts as
    /// a load to finish.
    /// </summary>
    private float _loadLeft = -1f;
    private float _playTime;
    /// <summary>
    /// The second last written to the countdown; -1 matches no displayed value, so a new video's
    /// first step writes the text.
    /// </summary>
    private int _shownSecond = -1;
    private SceneObject? _overlay;
    private Text? _countdown;
    private readonly RectTransform?[] _stripes = new RectTransform?[Stripes];

    public bool ready { get; private set; }
    /// <summary>
    /// Derived from the overlay reference, so clearing _overlay is what ends the showing state.
    /// </summary>
    public bool showing => _overlay != null;
    /// <summary>Seconds of the current video watched so far.</summary>
    public float playTime => _playTime;

    private StandInVideoSettings settings => provider!.settings;

    public void BeginLoad()
    {
        // Ignored while a video shows; at other times a repeated call drops a ready video and
        // restarts the delay.
        if (showing) return;
        ready = false;
        // Clamped because a negative delay would read as no load pending; with 0 the load finishes
        // in the next Update.
        _loadLeft = MathF.Max(0f, settings.loadSeconds);
    }

    protected override void Update()
    {
        if (_loadLeft >= 0f)
        {
            _loadLeft -= Time.deltaTime;
            if (_loadLeft <= 0f) FinishLoad();
        }
        if (showing) Play(Time.deltaTime);
    }

    private void FinishLoad()
    {
        // Cleared before the event goes out, so that a load requested in response to it is not
        // wiped.
        _loadLeft = -1f;
        if (settings.outcome == StandInVideoOutcome.FailToLoad)
        {
            provider!.Send(RewardedVideoEvents.LoadRewardedFailed);
            return;
        }
        ready = true;
        provider!.Send(RewardedVideoEvents.LoadedRewarded);
    }

    public void Show()
    {
        if (!ready || showing) return;
        ready = false;
        _playTime = 0f;
        _shownSecond = -1;
        BuildOverlay();
        provider!.Send("DISPLAYEDREWARDED");
        provider.Send(RewardedVideoEvents.VideoBegan);
        // A zero step fills in the countdown and places the bars at once; if videoSeconds is 0 or
        // less, the video finishes here.
        Play(0f);
    }

    private void Play(float dt)
    {
        _playTime += dt;
        var length = settings.videoSeconds;
        if (_playTime >= length)
        {
            Finish();
            return;
        }
        // Rounded up, so a 5-second video counts 5 to 1 and never shows 0: at 4.2 s played, 0.8 s
        // is left and the text says 1.
        var left = (int)MathF.Ceiling(length - _playTime);
        if (left != _shownSecond)
        {
            _shownSecond = left;
            _countdown!.text = "Reward in " + left;
        }
        // The "video": coloured bars sweeping across the screen.
        for (var i = 0; i < Stripes; i++)
        {
            // Each bar has its own speed and offset and wraps from 1440 back to -160. Bar 1 after
            // 2 s: 155 * 2 + 260 - 160 = 410.
            var x = Mathx.Repeat(_playTime * (120f + 35f * i) + i * 260f, 1600f) - 160f;
            _stripes[i]!.anchoredPosition = new Vector2(x, 0f);
        }
    }

    private void Finish()
    {
        // An approval goes out before or after VIDEOSTOPPED depending on rewardAfterStop; a
        // rejection precedes it regardless. HIDDENREWARDED comes last.
        var approved = settings.outcome != StandInVideoOutcome.RejectReward;
        var approval = RewardedVideoEvents.RewardApprovedInfo + "|" + settings.rewardAmount + "|" + settings.rewardCurrency;
        if (!approved) provider!.Send(RewardedVideoEvents.RewardRejected);
        else if (!settings.rewardAfterStop) provider!.Send(approval);
        Close();
        if (approved && settings.rewardAfterStop) provider!.Send(approval);
        provider!.Send("HIDDENREWARDED");
    }

    /// <summary>The user closed the video before the end: no reward.</summary>
    public void CloseEarly()
    {
        if (!showing) return;
        provider!.Send(RewardedVideoEvents.UserClosedEarly);
        Close();
        provider.Send("HIDDENREWARDED");
    }

    private void Close()
    {
        if (_overlay != null)
        {
            _overlay.SetActive(false);
            World.Destroy(_overlay);
            // Cleared before VIDEOSTOPPED is sent, because BeginLoad refuses while showing and a
            // listener may ask for the next video on that event.
            _overlay = null;
        }
        provider!.Send(RewardedVideoEvents.VideoStopped);
    }

    private void BuildOverlay()
    {
        var root = World.CreateObject("StandInVideoOverlay", transform);
        root.AddComponent<RectTransform>().Stretch();
        var canvas = root.AddComponent<Canvas>(c => c.sortingOrder = OverlaySortingOrder);
        Panel(root, "Screen", new Color(0.02f, 0.02f, 0.05f, 1f)).rectTransform.Stretch();
        for (var i = 0; i < Stripes; i++)
        {
            var stripe = Panel(root, "Bar" + i, i % 2 == 0 ? FrontEndPalette.Red.WithAlpha(0.55f) : FrontEndPalette.Blue.WithAlpha(0.55f));
            stripe.raycastTarget = false;
            var rt = stripe.rectTransform;
            rt.anchorMin = new Vector2(0f, 0f);
            rt.anchorMax = new Vector2(0f, 1f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            // Widths cycle through 70, 95 and 120; the zero height adds nothing to the full-height
            // anchors.
            rt.sizeDelta = new Vector2(70f + 25f * (i % 3), 0f);
            _stripes[i] = rt;
        }
        Label(root, "Title", "SKYBALL  ·  SPONSORED VIDEO", 40, UIAnchor.Center, new Vector2(0f, -40f), new Vector2(1000f, 60f));
        _countdown = Label(root, "Countdown", "", 30, UIAnchor.Center, new Vector2(0f, 30f), new Vector2(600f, 50f));
        _countdown.color = FrontEndPalette.Gold;

        var close = Panel(root, "CloseButton", FrontEndPalette.PanelDark);
        close.rectTransform.Place(UIAnchor.TopRight, new Vector2(-24f, 24f), new Vector2(150f, 56f));
        close.cornerRadius = 10f;
        var button = close.sceneObject.AddComponent<Button>();
        button.targetGraphic = close; // so hover and press show
        button.colors = FrontEndPalette.ButtonColors;
        button.onClick.AddListener(CloseEarly);
        canvas.cancelButton = button; // Esc and pad B close the video, as the button does
        var text = Label(close.sceneObject, "Label", "CLOSE  X", 24, UIAnchor.Center, Vector2.Zero, Vector2.Zero);
        text.rectTransform.Stretch();
        // Assigned last, so showing turns true only once the countdown and bars that Play uses
        // exist.
        _overlay = root;
    }

    private Image Panel(SceneObject parent, string objectName, Color color)
    {
        var o = World.CreateObject(objectName, parent.transform);
        var img = o.AddComponent<Image>();
        img.color = color;
        return img;
    }

    private Text Label(SceneObject parent, string objectName, string content, int size, Vector2 anchor, Vector2 position, Vector2 extent)
    {
        var o = World.CreateObject(objectName, parent.transform);
        o.AddComponent<RectTransform>().Place(anchor, position, extent);
        var t = o.AddComponent<Text>();
        t.text = content;
        t.fontSize = size;
        t.alignment = TextAnchor.MiddleCenter;
        t.color = FrontEndPalette.TextLight;
        t.bold = true;
        return t;
    }
}
