using Skyball.Game.Diagnostics;
using Skyball.Game.Frontend;
using Skyball.Game.Match;
using Skyball.Platform;

namespace Skyball.Game.Content;

/// <summary>Puts the player's settings where they act, at start and on every change: the music and effects volumes
/// into the audio groups, the bindings into the match's table and the stick's keys, the camera swing into the match
/// camera of each match scene, the frame time into the overlays. It also saves changed settings, once they have
/// rested for a moment, so a dragged slider is not written every frame. Made once per world, kept across scenes.</summary>
public sealed class SettingsApplier : Component
{
    public const string ObjectName = "settings";

    /// <summary>Seconds of unscaled time a change rests before it is saved.</summary>
    public const double SaveDelaySeconds = 0.5;

    /// <summary>The gentle camera's swing: twice as long, sine-eased, so the top turning speed is well under half.</summary>
    public const float GentleSwingSeconds = 4f;

    private UserSettings? _settings;
    private Action<string>? _onSceneLoaded;
    private double _changedAt = -1;

    public UserSettings settings => _settings!;

    public static SettingsApplier Install(World world)
    {
        var o = world.CreateObject(ObjectName);
        world.DontDestroyOnLoad(o);
        return o.AddComponent<SettingsApplier>();
    }

    protected override void Awake()
    {
        _settings = UserSettings.Of(World);
        _settings.changed += OnChanged;
        _onSceneLoaded = _ => ApplyToScene();
        World.Scenes.sceneLoaded += _onSceneLoaded;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_settings != null) _settings.changed -= OnChanged;
        if (_onSceneLoaded != null) World.Scenes.sceneLoaded -= _onSceneLoaded;
    }

    private void OnChanged()
    {
        _changedAt = Time.unscaledTimeAsDouble;
        Apply();
    }

    protected override void LateUpdate()
    {
        if (_changedAt < 0 || Time.unscaledTimeAsDouble - _changedAt < SaveDelaySeconds) return;
        _changedAt = -1;
        settings.SaveIfDirty();
    }

    /// <summary>Everything the settings steer, now.</summary>
    public void Apply()
    {
        var s = settings;
        World.Audio.musicVolume = s.musicVolume;
        World.Audio.effectsVolume = s.effectsVolume;

        var b = s.bindings;
        var table = MatchControls.Of(World);
        Bind(table.pass, b, BindableAction.Pass);
        Bind(table.shot, b, BindableAction.Shot);
        Bind(table.snatch, b, BindableAction.Snatch);
        var keys = World.Joysticks.keys;
        keys.up = b.KeyOf(BindableAction.MoveUp);
        keys.down = b.KeyOf(BindableAction.MoveDown);
        keys.left = b.KeyOf(BindableAction.MoveLeft);
        keys.right = b.KeyOf(BindableAction.MoveRight);

        var overlays = World.FindObjectOfType<DebugOverlays>();
        if (overlays != null && overlays.showFrameTime != s.showFrameTime) overlays.showFrameTime = s.showFrameTime;
        ApplyToScene();
    }

    private static void Bind(MatchAction action, ControlBindings b, BindableAction which)
    {
        action.key = b.KeyOf(which);
        action.padButton = b.PadOf(which);
    }

    /// <summary>What lives in the scene: the match camera's swing.</summary>
    private void ApplyToScene()
    {
        var camera = World.FindObjectOfType<CameraSmoothFollow>();
        if (camera != null) ApplySwing(camera, settings.cameraSwing);
    }

    public static void ApplySwing(CameraSmoothFollow camera, CameraSwing swing)
    {
        var gentle = swing == CameraSwing.Gentle;
        camera.pivotTurnSeconds = gentle ? GentleSwingSeconds : CameraSmoothFollow.StandardPivotTurnSeconds;
        camera.pivotTurnSoft = gentle;
    }
}
