using System.Numerics;

namespace Skyball.Platform;

/// <summary>Something that can steer a named joystick: the on-screen stick, or a bot.</summary>
public interface IJoystickSource
{
    /// <summary>Current deflection, or null while untouched so other sources may steer.</summary>
    Vector2? Read();
}

/// <summary>Named two-axis joysticks in [−1, 1]². Each reads, in order of priority, a dragged on-screen
/// stick or other registered source, then the keyboard (<see cref="keys"/>: WASD and arrows unless rebound), then the
/// gamepad's left stick;
/// so every state reads one source whatever the player holds.</summary>
public sealed class JoystickRegistry
{
    public const string Movement = "Movement";

    private readonly World _world;
    private readonly Dictionary<string, List<IJoystickSource>> _sources = new();
    private readonly Dictionary<string, Vector2> _values = new();
    private readonly List<string> _names = new() { Movement };

    internal JoystickRegistry(World world) => _world = world;

    /// <summary>The keys that steer <see cref="Movement"/>; set them to rebind.</summary>
    public MovementKeys keys { get; } = new();

    /// <summary>When false, keyboard and gamepad do not feed <see cref="Movement"/> (e.g. while a text field has focus).</summary>
    public bool keyboardEnabled { get; set; } = true;

    public void Register(string name, IJoystickSource source)
    {
        if (!_sources.TryGetValue(name, out var l)) _sources[name] = l = new List<IJoystickSource>();
        if (!l.Contains(source)) l.Add(source);
        if (_values.TryAdd(name, Vector2.Zero) && !_names.Contains(name)) _names.Add(name);
    }

    public void Unregister(string name, IJoystickSource source)
    {
        if (_sources.TryGetValue(name, out var l)) l.Remove(source);
    }

    public bool IsRegistered(string name) => _sources.TryGetValue(name, out var l) && l.Count > 0;

    /// <summary>Position of the named joystick this frame, (0, 0) when released or unknown.</summary>
    public Vector2 Get(string name) => _values.TryGetValue(name, out var v) ? v : Vector2.Zero;

    public float Horizontal(string name) => Get(name).X;
    public float Vertical(string name) => Get(name).Y;

    internal void Poll()
    {
        var input = _world.Input;
        var fromKeys = keyboardEnabled ? keys.Read(input) : Vector2.Zero;
        var pad = input.padStick;
        if (pad.Length() < 0.15f) pad = Vector2.Zero; // dead zone

        foreach (var name in _names)
        {
            Vector2? fromSource = null;
            if (_sources.TryGetValue(name, out var l))
                foreach (var s in l)
                {
                    fromSource = s.Read();
                    if (fromSource.HasValue) break;
                }
            var v = fromSource ?? (name == Movement ? (fromKeys != Vector2.Zero ? fromKeys : pad) : Vector2.Zero);
            _values[name] = Clamp(v);
        }
    }

    public static Vector2 Clamp(Vector2 v) => new(Math.Clamp(v.X, -1f, 1f), Math.Clamp(v.Y, -1f, 1f));
}
