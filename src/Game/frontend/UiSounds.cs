using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>A tick when the pointer comes over a control that can be used and a click when one is clicked, on every
/// screen: it listens to the pointer events of the UI and lives for the whole game.</summary>
public sealed class UiSounds : Component
{
    public const string ObjectName = "uiSounds";

    public AudioSource? source;
    public AudioClip? hover;
    public AudioClip? click;
    public float hoverVolume = 0.5f;
    public float clickVolume = 0.8f;

    private Action<SceneObject>? _onEnter;
    private Action<SceneObject>? _onClick;

    protected override void Awake()
    {
        World.DontDestroyOnLoad(sceneObject);
        _onEnter = o => Play(o, hover, hoverVolume);
        _onClick = o => Play(o, click, clickVolume);
        World.UI.pointerEntered += _onEnter;
        World.UI.pointerClicked += _onClick;
    }

    protected override void OnDestroy()
    {
        if (_onEnter != null) World.UI.pointerEntered -= _onEnter;
        if (_onClick != null) World.UI.pointerClicked -= _onClick;
    }

    private void Play(SceneObject target, AudioClip? clip, float volume)
    {
        if (!World.Audio.backendAttached || source is null) return;
        // Only controls that would react: a dark button or a plain panel stays silent.
        var control = target.GetComponent<Selectable>();
        if (control is null || !control.IsInteractable()) return;
        source.PlayOneShot(clip, volume);
    }
}
