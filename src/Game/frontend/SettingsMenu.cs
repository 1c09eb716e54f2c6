using System.Globalization;
using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>The settings panel, from the main menu or the pause menu: music and effects volume, fullscreen, vsync,
/// the frame cap, the camera's swing and the frame time, each control writing its setting at once (the window,
/// the sound and the camera follow), and the way to the controls. It shows what the settings hold whenever it
/// opens or they change (F11 flips the fullscreen toggle while the panel is up).</summary>
public sealed class SettingsMenu : Component
{
    public static readonly string[] SwingOptions = ["Standard (2 s)", "Gentle"];

    public Slider? musicSlider;
    public Text? musicValue;
    public Slider? effectsSlider;
    public Text? effectsValue;
    public Toggle? fullscreenToggle;
    public Toggle? vsyncToggle;
    public Dropdown? frameCapDropdown;
    public Dropdown? swingDropdown;
    public Toggle? frameTimeToggle;
    /// <summary>Opened by the panel's Controls button.</summary>
    public ControlsMenu? controls;

    /// <summary>Runs when the panel closes (the menu clears its blur, the pause menu shows again).</summary>
    public Action? closed;

    private UserSettings? _settings;

    private UserSettings settings => _settings ??= UserSettings.Of(World);

    public bool isOpen => sceneObject.activeSelf;

    protected override void Awake()
    {
        musicSlider?.onValueChanged.AddListener(v => settings.musicVolume = v);
        effectsSlider?.onValueChanged.AddListener(v => settings.effectsVolume = v);
        fullscreenToggle?.onValueChanged.AddListener(on => settings.fullscreen = on);
        vsyncToggle?.onValueChanged.AddListener(on => settings.vsync = on);
        frameTimeToggle?.onValueChanged.AddListener(on => settings.showFrameTime = on);
        frameCapDropdown?.onValueChanged.AddListener(i => settings.frameCap = UserSettings.FrameCaps[Math.Clamp(i, 0, UserSettings.FrameCaps.Length - 1)]);
        swingDropdown?.onValueChanged.AddListener(i => settings.cameraSwing = i == 1 ? CameraSwing.Gentle : CameraSwing.Standard);
        settings.changed += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_settings != null) _settings.changed -= Refresh;
    }

    public void Open()
    {
        Refresh();
        sceneObject.SetActive(true);
    }

    public void Close()
    {
        if (!isOpen) return;
        sceneObject.SetActive(false);
        closed?.Invoke();
    }

    /// <summary>Hides the panel and opens the controls over it; their Back comes here again.</summary>
    public void OpenControls()
    {
        if (controls is null) return;
        sceneObject.SetActive(false);
        controls.closed = Open;
        controls.Open();
    }

    /// <summary>Every control shows its setting (without writing it back).</summary>
    public void Refresh()
    {
        var s = settings;
        musicSlider?.SetValueWithoutNotify(s.musicVolume);
        effectsSlider?.SetValueWithoutNotify(s.effectsVolume);
        if (musicValue != null) musicValue.text = Percent(s.musicVolume);
        if (effectsValue != null) effectsValue.text = Percent(s.effectsVolume);
        Show(fullscreenToggle, s.fullscreen);
        Show(vsyncToggle, s.vsync);
        Show(frameTimeToggle, s.showFrameTime);
        frameCapDropdown?.SetValueWithoutNotify(s.frameCapIndex);
        swingDropdown?.SetValueWithoutNotify(s.cameraSwing == CameraSwing.Gentle ? 1 : 0);
    }

    private static void Show(Toggle? t, bool on)
    {
        if (t is null) return;
        t.SetIsOnWithoutNotify(on);
        if (t.label != null) t.label.text = on ? "ON" : "OFF";
    }

    public static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";
}
