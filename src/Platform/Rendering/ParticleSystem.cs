using System.Numerics;

namespace Skyball.Platform;

/// <summary>CPU particles drawn as camera-facing billboards. Emits <see cref="emissionRate"/> particles per
/// second while playing; each lives <see cref="startLifetime"/> seconds, flying from the emitter's shape
/// and pulled by gravity times <see cref="gravityModifier"/>, its colour blending from
/// <see cref="startColor"/> to <see cref="endColor"/>. Its randomness comes from the effects' own source
/// (<see cref="RenderSystem.random"/>), never from play's.
/// Births and deaths happen every frame; the flight of the live particles (position, velocity, colour, size) is
/// worked out when <see cref="particles"/> is read, from the steps recorded since, to the same numbers.</summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private int _count;
    private float _emitCarry;
    // Steps not yet applied to the live particles: each one's time and pull, and the colours and end size of the
    // last one (a particle's colour and size follow from its age and those alone).
    private float[] _stepDt = new float[16];
    private Vector3[] _stepPull = new Vector3[16];
    private int _steps;
    private Color _lastStartColor, _lastEndColor;
    private float _lastEndSize;

    /// <summary>Particles per second while playing; may change every frame.</summary>
    public float emissionRate { get; set; } = 10f;
    public float startLifetime { get; set; } = 1f;
    public float startSpeed { get; set; } = 5f;
    public float startSize { get; set; } = 1f;
    public Color startColor { get; set; } = Color.white;
    /// <summary>Colour at the end of life; unset means <see cref="startColor"/> fading to transparent.</summary>
    public Color? endColor { get; set; }
    /// <summary>Size at the end of life relative to the start size.</summary>
    public float endSizeMultiplier { get; set; } = 1f;
    /// <summary>Fraction in [0, 1] by which start speed, size and lifetime may fall short of their values at random.</summary>
    public float randomness { get; set; }
    public float gravityModifier { get; set; }
    public ParticleShape shape { get; set; } = ParticleShape.Sphere;
    /// <summary>Sphere radius, or cone base radius.</summary>
    public float shapeRadius { get; set; } = 1f;
    /// <summary>Half angle of the cone in degrees; the cone opens along the emitter's forward (+z) axis.</summary>
    public float coneAngle { get; set; } = 25f;
    public ParticleSimulationSpace simulationSpace { get; set; } = ParticleSimulationSpace.Local;
    public int maxParticles { get; set; } = 1000;
    public bool loop { get; set; } = true;
    /// <summary>Seconds of emission of a non-looping system.</summary>
    public float duration { get; set; } = 5f;
    public bool playOnAwake { get; set; } = true;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping system has finished
    /// its duration and its last particle has died.</summary>
    public bool isPlaying { get; private set; }
    /// <summary>Playing and still inside its duration (or looping).</summary>
    public bool isEmitting => isPlaying && (loop || time < duration);
    /// <summary>Seconds since Play (wrapping with the duration when looping).</summary>
    public float time { get; private set; }
    public int particleCount => _count;

    /// <summary>The live particles, brought up to the last simulated frame.</summary>
    public ReadOnlySpan<Particle> particles
    {
        get
        {
            CatchUp();
            return _particles.AsSpan(0, _count);
        }
    }

    /// <summary>Playing or still holding live particles.</summary>
    public bool IsAlive() => isPlaying || _count > 0;

    public void Play(bool withChildren = true)
    {
        if (!isPlaying)
        {
            isPlaying = true;
            time = 0f;
            _emitCarry = 0f;
        }
        if (withChildren) ForChildren(transform, static p => p.Play(false));
    }

    /// <summary>Stops emitting; live particles run out their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        isPlaying = false;
        if (withChildren) ForChildren(transform, static p => p.Stop(false));
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        _steps = 0;
        if (withChildren) ForChildren(transform, static p => p.Clear(false));
    }

    private static void ForChildren(Transform t, Action<ParticleSystem> act)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            var ps = c.GetComponent<ParticleSystem>();
            if (ps != null) act(ps);
            ForChildren(c, act);
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now (whether playing or not), up to <see cref="maxParticles"/>.</summary>
    public void Emit(int count)
    {
        var room = maxParticles - _count;
        if (count > room) count = room;
        if (count <= 0) return;
        EnsureCapacity(_count + count);
        var rnd = World.Rendering.random;
        var world = simulationSpace == ParticleSimulationSpace.World;
        // Born where the emitter is drawn, so the sparks of an interpolated ball leave the ball one sees.
        var drawnShift = world ? World.Rendering.DrawnPosition(transform) - transform.position : Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            Vector3 pos, dir;
            if (shape == ParticleShape.Cone)
            {
                var az = rnd.Range(0f, 2f * MathF.PI);
                var tilt = rnd.Range(0f, coneAngle) * Mathx.Deg2Rad;
                var radial = new Vector3(MathF.Cos(az), MathF.Sin(az), 0f);
                pos = radial * (shapeRadius * MathF.Sqrt(rnd.value));
                dir = radial * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt);
            }
            else
            {
                var u = rnd.insideUnitSphere;
                pos = u * shapeRadius;
                dir = Mathx.Normalized(u);
                if (dir == Vector3.Zero) dir = Vector3.UnitY;
            }
            if (world)
            {
                pos = transform.TransformPoint(pos) + drawnShift;
                dir = transform.TransformDirection(dir);
            }
            var k = Mathx.Clamp01(randomness);
            var speed = startSpeed * (1f - k * rnd.value);
            var size = startSize * (1f - k * rnd.value);
            var life = MathF.Max(1e-3f, startLifetime * (1f - k * rnd.value));
            _particles[_count++] = new Particle
            {
                position = pos,
                velocity = dir * speed,
                size = size,
                startSize = size,
                age = 0f,
                lifetime = life,
                color = startColor,
                pendingFrom = _steps,
            };
        }
    }

    private void EnsureCapacity(int n)
    {
        if (_particles.Length >= n) return;
        var grown = new Particle[Math.Max(n, Math.Max(16, _particles.Length * 2))];
        _particles.AsSpan(0, _count).CopyTo(grown);
        _particles = grown;
    }

    protected internal override void OnEnable()
    {
        World.Rendering.Register(this);
        if (playOnAwake) Play(false);
    }

    protected internal override void OnDisable()
    {
        World.Rendering.Unregister(this);
        isPlaying = false;
        _count = 0;
        _steps = 0;
    }

    protected internal override void Update() => Simulate(Time.deltaTime);

    private void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var g = World.Physics.gravity * gravityModifier;
        if (simulationSpace == ParticleSimulationSpace.Local && g != Vector3.Zero) g = transform.InverseTransformDirection(g);
        var oldest = _steps;
        for (var i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            if (p.pendingFrom < oldest) oldest = p.pendingFrom;
            i++;
        }
        RecordStep(dt, g, oldest);

        if (!isPlaying) return;
        if (loop || time < duration)
        {
            _emitCarry += MathF.Max(0f, emissionRate) * dt;
            var n = (int)_emitCarry;
            _emitCarry -= n;
            Emit(n);
        }
        time += dt;
        if (loop)
        {
            if (duration > 0f && time >= duration) time %= duration;
        }
        else if (time >= duration && _count == 0) isPlaying = false;
    }

    /// <summary>Keeps a step for the live particles; <paramref name="oldest"/> is the first step any of them still
    /// needs, so the ones before it are dropped rather than kept for particles that died unseen.</summary>
    private void RecordStep(float dt, Vector3 pull, int oldest)
    {
        if (_count == 0) oldest = _steps;
        if (oldest > 0 && _steps == _stepDt.Length)
        {
            Array.Copy(_stepDt, oldest, _stepDt, 0, _steps - oldest);
            Array.Copy(_stepPull, oldest, _stepPull, 0, _steps - oldest);
            _steps -= oldest;
            for (var i = 0; i < _count; i++) _particles[i].pendingFrom -= oldest;
        }
        else if (_count == 0) _steps = 0;
        if (_steps == _stepDt.Length)
        {
            Array.Resize(ref _stepDt, _steps * 2);
            Array.Resize(ref _stepPull, _steps * 2);
        }
        _stepDt[_steps] = dt;
        _stepPull[_steps] = pull;
        _steps++;
        _lastStartColor = startColor;
        _lastEndColor = endColor ?? _lastStartColor.WithAlpha(0f);
        _lastEndSize = endSizeMultiplier;
    }

    /// <summary>Applies the recorded steps to every live particle, each from the first step it had not had, in the
    /// order a frame-by-frame simulation would have applied them.</summary>
    private void CatchUp()
    {
        if (_steps == 0) return;
        var c0 = _lastStartColor;
        var c1 = _lastEndColor;
        var endSize = _lastEndSize;
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (p.pendingFrom >= _steps) continue;
            for (var s = p.pendingFrom; s < _steps; s++)
            {
                var dt = _stepDt[s];
                p.velocity += _stepPull[s] * dt;
                p.position += p.velocity * dt;
            }
            var t = p.age / p.lifetime;
            p.color = Color.Lerp(c0, c1, t);
            p.size = p.startSize * Mathx.Lerp(1f, endSize, t);
        }
        for (var i = 0; i < _count; i++) _particles[i].pendingFrom = 0;
        _steps = 0;
    }
}
