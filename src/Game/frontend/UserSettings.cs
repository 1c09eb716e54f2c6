using System.Globalization;
using System.Text.Json.Nodes;
using Skyball.Platform;

namespace Skyball.Game.Frontend;

/// <summary>The player's settings: sound, window, camera, overlays, bindings, and whether the first-match help was
/// seen. Every world has one (<see cref="Of"/>): read from the user's settings file when the game runs in a window,
/// defaults in memory otherwise, so tests and headless runs never touch the user's file. A value that is missing or
/// invalid in the file keeps its default (with a warning in the log); every change raises <see cref="changed"/> and
/// marks the settings for saving, and the next save rewrites the whole file, keeping keys this version does not know.</summary>
public sealed class UserSettings
{
    public const string FolderName = "skyball";
    public const string FileName = "settings.json";

    /// <summary>The frame caps on offer; 0 is unlimited.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 144, 0];

    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinWidth = 320, MinHeight = 180;

    private const string MusicKey = "musicVolume", EffectsKey = "effectsVolume", FullscreenKey = "fullscreen", VsyncKey = "vsync",
        FrameCapKey = "frameCap", SwingKey = "cameraSwing", FrameTimeKey = "showFrameTime", WidthKey = "windowWidth",
        HeightKey = "windowHeight", HelpKey = "firstMatchHelpSeen", KeysKey = "keys", PadKey = "pad";

    private readonly SettingsFile _file;
    private readonly List<string> _loadWarnings = new();
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private bool _fullscreen;
    private bool _vsync = true;
    private int _frameCap = 60;
    private CameraSwing _cameraSwing;
    private bool _showFrameTime;
    private int _windowWidth = DefaultWidth;
    private int _windowHeight = DefaultHeight;
    private bool _helpSeen;
    private Log? _log;

    private UserSettings(SettingsFile file)
    {
        _file = file;
        bindings.changed += Changed;
    }

    /// <summary>Defaults that live in memory only.</summary>
    public static UserSettings InMemory() => new(SettingsFile.InMemory());

    /// <summary>The settings in <paramref name="file"/>, each invalid value replaced by its default.</summary>
    public static UserSettings Load(SettingsFile file)
    {
        var s = new UserSettings(file);
        s._loadWarnings.AddRange(file.warnings);
        s.Read();
        return s;
    }

    /// <summary>The world's settings; defaults in memory when none were registered.</summary>
    public static UserSettings Of(World world)
    {
        var s = world.Services.Get<UserSettings>();
        if (s != null) return s;
        s = InMemory();
        Register(world, s);
        return s;
    }

    /// <summary>Makes <paramref name="settings"/> the world's and writes what reading them found wrong to its log.</summary>
    public static void Register(World world, UserSettings settings)
    {
        world.Services.Set(settings);
        settings._log = world.Log;
        foreach (var w in settings._loadWarnings) world.Log.Warning(w);
        settings._loadWarnings.Clear();
    }

    /// <summary>$XDG_CONFIG_HOME/skyball/settings.json (an absolute one), else the folder .NET gives as the user's
    /// application data (~/.config on Linux, %APPDATA% on Windows); null when there is none.</summary>
    public static string? DefaultPath(Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var xdg = environment("XDG_CONFIG_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(root) ? null : Path.Combine(root, FolderName, FileName);
    }

    /// <summary>The file the settings are saved to, or null when they live in memory only.</summary>
    public string? path => _file.path;

    /// <summary>Raised after any setting changed (bindings included).</summary>
    public event Action? changed;

    /// <summary>Changed since the last save.</summary>
    public bool dirty { get; private set; }

    public ControlBindings bindings { get; } = new();

    /// <summary>Music volume in [0, 1]; the main menu's music toggle is this setting (off is 0).</summary>
    public float musicVolume
    {
        get => _musicVolume;
        set
        {
            SetVolume(ref _musicVolume, value);
            if (_musicVolume > 0f) _audibleMusicVolume = _musicVolume;
        }
    }

    private float _audibleMusicVolume = 1f;

    /// <summary>Music on or off, as the menu's toggle puts it: off is volume 0; on brings back the volume it had
    /// before it was turned off (full volume if it never had one).</summary>
    public bool musicOn
    {
        get => _musicVolume > 0f;
        set
        {
            if (value == musicOn) return;
            if (value) musicVolume = _audibleMusicVolume > 0f ? _audibleMusicVolume : 1f;
            else
            {
                _audibleMusicVolume = _musicVolume;
                musicVolume = 0f;
            }
        }
    }

    public float effectsVolume
    {
        get => _effectsVolume;
        set => SetVolume(ref _effectsVolume, value);
    }

    public bool fullscreen { get => _fullscreen; set => Set(ref _fullscreen, value); }
    public bool vsync { get => _vsync; set => Set(ref _vsync, value); }

    /// <summary>Frames per second to cap at, one of <see cref="FrameCaps"/> (0: unlimited); anything else is ignored.</summary>
    public int frameCap
    {
        get => _frameCap;
        set
        {
            if (Array.IndexOf(FrameCaps, value) >= 0) Set(ref _frameCap, value);
        }
    }

    public CameraSwing cameraSwing
    {
        get => _cameraSwing;
        set
        {
            if (Enum.IsDefined(value)) Set(ref _cameraSwing, value);
        }
    }

    /// <summary>The frame time in the corner, outside the developer overlays too.</summary>
    public bool showFrameTime { get => _showFrameTime; set => Set(ref _showFrameTime, value); }

    /// <summary>The window's size when not fullscreen, as last left.</summary>
    public int windowWidth => _windowWidth;
    public int windowHeight => _windowHeight;

    public void SetWindowSize(int width, int height)
    {
        if (width < MinWidth || height < MinHeight || (width == _windowWidth && height == _windowHeight)) return;
        _windowWidth = width;
        _windowHeight = height;
        Changed();
    }

    /// <summary>The first match's help panel has been seen and dismissed.</summary>
    public bool firstMatchHelpSeen { get => _helpSeen; set => Set(ref _helpSeen, value); }

    /// <summary>The saved frame cap's place in <see cref="FrameCaps"/>.</summary>
    public int frameCapIndex => Math.Max(0, Array.IndexOf(FrameCaps, _frameCap));

    public static string FrameCapLabel(int cap) => cap == 0 ? "Unlimited" : cap.ToString(CultureInfo.InvariantCulture) + " fps";

    /// <summary>Writes the settings if they changed since the last save; a failure is a warning, and the settings are
    /// tried again on the next change.</summary>
    public void SaveIfDirty()
    {
        if (!dirty) return;
        dirty = false;
        Write();
        if (_file.Save() is { } problem)
        {
            if (_log != null) _log.Warning(problem);
            else _loadWarnings.Add(problem);
        }
    }

    private void SetVolume(ref float field, float value)
    {
        if (!float.IsFinite(value)) return;
        Set(ref field, Math.Clamp(value, 0f, 1f));
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    private void Changed()
    {
        dirty = true;
        changed?.Invoke();
    }

    // ---- the file ----

    private void Read()
    {
        ReadVolume(MusicKey, ref _musicVolume);
        ReadVolume(EffectsKey, ref _effectsVolume);
        ReadBool(FullscreenKey, ref _fullscreen);
        ReadBool(VsyncKey, ref _vsync);
        ReadBool(FrameTimeKey, ref _showFrameTime);
        ReadBool(HelpKey, ref _helpSeen);
        if (_file.Contains(FrameCapKey))
        {
            if (_file.TryGetNumber(FrameCapKey, out var cap) && Array.IndexOf(FrameCaps, (int)cap) >= 0 && cap == Math.Floor(cap)) _frameCap = (int)cap;
            else Warn(FrameCapKey, "one of 30, 60, 120, 144 or 0 (unlimited)", FrameCapLabel(_frameCap));
        }
        if (_file.Contains(SwingKey))
        {
            if (_file.TryGetString(SwingKey, out var swing) && Enum.TryParse<CameraSwing>(swing, true, out var c) && Enum.IsDefined(c)) _cameraSwing = c;
            else Warn(SwingKey, "\"standard\" or \"gentle\"", "standard");
        }
        if (_file.Contains(WidthKey) || _file.Contains(HeightKey))
        {
            if (_file.TryGetNumber(WidthKey, out var w) && _file.TryGetNumber(HeightKey, out var h) &&
                w >= MinWidth && h >= MinHeight && w <= 32768 && h <= 32768)
            {
                _windowWidth = (int)w;
                _windowHeight = (int)h;
            }
            else _loadWarnings.Add($"Settings: the window size is not two whole numbers of at least {MinWidth} × {MinHeight}; using {DefaultWidth} × {DefaultHeight}");
        }
        bindings.Load(_file.Contains(KeysKey) ? KeysObject() : null, _file.Contains(PadKey) ? PadObject() : null, _loadWarnings);
    }

    private JsonObject? KeysObject()
    {
        if (_file.GetObject(KeysKey) is { } o) return o;
        _loadWarnings.Add("Settings: 'keys' is not an object of key names; using the default keys");
        return null;
    }

    private JsonObject? PadObject()
    {
        if (_file.GetObject(PadKey) is { } o) return o;
        _loadWarnings.Add("Settings: 'pad' is not an object of button names; using the default buttons");
        return null;
    }

    private void ReadVolume(string key, ref float field)
    {
        if (!_file.Contains(key)) return;
        if (_file.TryGetNumber(key, out var v) && v >= 0 && v <= 1) field = (float)v;
        else Warn(key, "a number from 0 to 1", field.ToString(CultureInfo.InvariantCulture));
    }

    private void ReadBool(string key, ref bool field)
    {
        if (!_file.Contains(key)) return;
        if (_file.TryGetBool(key, out var b)) field = b;
        else Warn(key, "true or false", field ? "true" : "false");
    }

    private void Warn(string key, string expected, string used) =>
        _loadWarnings.Add($"Settings: '{key}' is {Shown(key)}, not {expected}; using {used}");

    private string Shown(string key)
    {
        var text = _file[key]?.ToJsonString() ?? "null";
        return text.Length > 40 ? text[..40] + "…" : text;
    }

    private void Write()
    {
        _file[MusicKey] = Math.Round(_musicVolume, 3);
        _file[EffectsKey] = Math.Round(_effectsVolume, 3);
        _file[FullscreenKey] = _fullscreen;
        _file[VsyncKey] = _vsync;
        _file[FrameCapKey] = _frameCap;
        _file[SwingKey] = _cameraSwing == CameraSwing.Gentle ? "gentle" : "standard";
        _file[FrameTimeKey] = _showFrameTime;
        _file[WidthKey] = _windowWidth;
        _file[HeightKey] = _windowHeight;
        _file[HelpKey] = _helpSeen;
        _file[KeysKey] = bindings.KeysToJson();
        _file[PadKey] = bindings.PadToJson();
    }

    /// <summary>The settings as the file would hold them now.</summary>
    public string ToJson()
    {
        Write();
        return _file.ToJson();
    }
}
