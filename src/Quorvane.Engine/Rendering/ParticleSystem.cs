using System.Numerics;

namespace Quorvane.Engine;

/// <summary>
/// A particle effect described as data and simulated here, on the CPU, after the late updates: the
/// host only draws <see cref="Particles"/> as camera-facing quads (a soft dot, or
/// <see cref="Texture"/>), sized and coloured per particle, with the first material's blend mode
/// (additive by default). Emission: <see cref="RateOverTime"/> per second plus <see cref="Bursts"/>,
/// over cycles of <see cref="Duration"/> seconds, repeating while <see cref="Loop"/>.
/// <see cref="Play"/>, <see cref="Stop"/> and <see cref="Clear"/> act on child systems too, as effects
/// are often several systems under one node.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private static int _seedCounter;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private Random _random;
    private float _cycleTime;
    private float _delayLeft;
    private float _emitDebt;
    private int _nextBurst;
    private bool _playing;
    private bool _paused;
    private bool _emitting;

    /// <summary>Whether a particle's size and colour follow its age. Only the picture shows them, so the host that draws
    /// nothing turns this off; where particles are and how long they live is simulated either way.</summary>
    public static bool Shading { get; set; } = true;

    public ParticleSystem()
    {
        _random = new Random(unchecked(++_seedCounter * 7919));
    }

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 5f;

    public bool Loop { get; set; } = true;

    /// <summary>Starts playing when the node first becomes active.</summary>
    public bool PlayOnStart { get; set; } = true;

    public float StartDelay { get; set; }

    /// <summary>Multiplies the clock of the simulation (the slash effects follow the attack speed).</summary>
    public float SimulationSpeed { get; set; } = 1f;

    /// <summary>Runs on real time, so the effect goes on while the game is paused or frozen.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Particles stay where they were born when the emitter moves (trails); otherwise they move with it.</summary>
    public bool WorldSpace { get; set; }

    public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; set; } = new();

    public FloatRange StartLifetime { get; set; } = 1f;

    public FloatRange StartSpeed { get; set; } = 2f;

    public FloatRange StartSize { get; set; } = 0.2f;

    public FloatRange StartRotation { get; set; } = 0f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>When set, each particle's start colour is picked between <see cref="StartColor"/> and this.</summary>
    public Color? StartColorMax { get; set; }

    /// <summary>Multiplies the size over the normalised age; null keeps it.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the colour over the normalised age; null keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Metres per second² pulled down, as a multiple of 9.81.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Fraction of the speed lost per second (0 = none).</summary>
    public float Drag { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    public float ShapeRadius { get; set; } = 0.1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>The look of one particle without a texture.</summary>
    public SpriteShape ParticleLook { get; set; } = SpriteShape.SoftCircle;

    public Texture2D? Texture { get; set; }

    public bool IsPlaying => _playing && !_paused;

    public bool IsPaused => _paused;

    /// <summary>Playing and still inside an emission cycle (false after a stop, while the last particles fade).</summary>
    public bool IsEmitting => _playing && _emitting;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => IsEmitting || _count > 0;

    public int ParticleCount => _count;

    /// <summary>The live particles, for the host to draw.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _cycleTime;

    protected override RenderMode DefaultRenderMode => RenderMode.Additive;

    /// <summary>Fixes the random sequence (tests, replays).</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, false, static (p, _) => p.PlaySelf());
    }

    /// <summary>Stops emitting; the live particles fade out on their own unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        ForEach(withChildren, clear, static (p, clear) =>
        {
            p._playing = false;
            p._paused = false;
            p._emitting = false;
            if (clear)
            {
                p._count = 0;
            }
        });
    }

    public void Pause(bool withChildren = true) => ForEach(withChildren, false, static (p, _) => p._paused = p._playing);

    public void Clear(bool withChildren = true) => ForEach(withChildren, false, static (p, _) => p._count = 0);

    /// <summary>Clears and plays from the start (after settings changed).</summary>
    public void Restart(bool withChildren = true)
    {
        Stop(withChildren, clear: true);
        Play(withChildren);
    }

    /// <summary>Emits <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Spawn();
        }
    }

    /// <summary>Advances the simulation by <paramref name="deltaTime"/> seconds (before <see cref="SimulationSpeed"/>).</summary>
    public void Simulate(float deltaTime)
    {
        float dt = MathF.Max(0f, deltaTime) * MathF.Max(0f, SimulationSpeed);
        if (_paused || dt <= 0f)
        {
            return;
        }

        Age(dt);
        if (_playing && _emitting)
        {
            EmitOver(dt);
        }

        if (!_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    // The particle store is made when the system wakes (as its object is built or placed), not at its first play,
    // which may come in a run's frame (the level-up room's glow, a hit's sparks).
    protected override void Awake() => Reserve();

    protected override void OnEnable()
    {
        if (PlayOnStart && !_playing)
        {
            PlaySelf();
        }
    }

    protected internal override void LateUpdate() =>
        Simulate(UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime);

    protected internal override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _particles = Array.Empty<Particle>();
        _count = 0;
        _playing = false;
        _emitting = false;
        _paused = false;
        _random = new Random(unchecked(++_seedCounter * 7919));
        Bursts = new List<ParticleBurst>(Bursts);
    }

    private void PlaySelf()
    {
        if (_paused)
        {
            _paused = false;
            return;
        }

        if (_playing && _emitting)
        {
            return;
        }

        _playing = true;
        _emitting = true;
        Reserve();
        _cycleTime = 0f;
        _delayLeft = MathF.Max(0f, StartDelay);
        _emitDebt = 0f;
        _nextBurst = 0;
    }

    // Static actions with their state and a walk of the tree in place of a list of the systems: the wind and the
    // slash effects are played and stopped in a run's frames, and neither may leave garbage there.
    private void ForEach<TState>(bool withChildren, TState state, Action<ParticleSystem, TState> action)
    {
        if (!withChildren || Node == null)
        {
            action(this, state);
            return;
        }

        Walk(Node, state, action);
    }

    private static void Walk<TState>(Node node, TState state, Action<ParticleSystem, TState> action)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is ParticleSystem { IsDestroyed: false } p)
            {
                action(p, state);
            }
        }

        var children = node.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Walk(children[i].Node, state, action);
        }
    }

    private void Age(float dt)
    {
        float gravity = GravityModifier * 9.81f;
        float keep = Drag > 0f ? MathF.Max(0f, 1f - (Drag * dt)) : 1f;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity * keep) - new Vector3(0f, gravity * dt, 0f);
            p.Position += p.Velocity * dt;
            if (Shading)
            {
                Shade(ref p);
            }

            i++;
        }
    }

    private void Shade(ref Particle p)
    {
        float t = p.NormalizedAge;
        p.Size = p.StartSize * (SizeOverLifetime?.Evaluate(t) ?? 1f);
        p.Color = p.StartColor;
        if (ColorOverLifetime != null)
        {
            Color c = ColorOverLifetime.Evaluate(t);
            p.Color = new Color(p.StartColor.R * c.R, p.StartColor.G * c.G, p.StartColor.B * c.B, p.StartColor.A * c.A);
        }
    }

    private void EmitOver(float dt)
    {
        if (_delayLeft > 0f)
        {
            float used = MathF.Min(_delayLeft, dt);
            _delayLeft -= used;
            dt -= used;
            if (dt <= 0f)
            {
                return;
            }
        }

        float duration = MathF.Max(0.0001f, Duration);
        while (dt > 0f)
        {
            float step = MathF.Min(dt, duration - _cycleTime);
            float end = _cycleTime + step;

            // Bursts due in this slice of the cycle, in time order.
            while (_nextBurst < Bursts.Count && Bursts[_nextBurst].Time <= end)
            {
                Emit(Bursts[_nextBurst].Count);
                _nextBurst++;
            }

            _emitDebt += RateOverTime * step;
            int whole = (int)_emitDebt;
            if (whole > 0)
            {
                Emit(whole);
                _emitDebt -= whole;
            }

            _cycleTime = end;
            dt -= step;
            if (_cycleTime >= duration)
            {
                if (!Loop)
                {
                    _emitting = false;
                    _playing = _count > 0;
                    return;
                }

                _cycleTime = 0f;
                _nextBurst = 0;
            }
        }
    }

    // Room for what one cycle can have alive at once, made when the effect starts (a kill, a hit) rather than
    // grown particle by particle in the frames after it.
    private void Reserve()
    {
        float alive = MathF.Max(StartLifetime.Min, StartLifetime.Max);
        float bursts = 0f;
        foreach (var burst in Bursts)
        {
            bursts += burst.Count;
        }

        float wanted = bursts + (RateOverTime * MathF.Min(alive, Loop ? alive : MathF.Max(Duration, 0f))) + 1f;
        int size = (int)MathF.Min(Math.Max(0, MaxParticles), MathF.Ceiling(wanted));
        if (_particles.Length < size)
        {
            Array.Resize(ref _particles, size);
        }
    }

    private void Spawn()
    {
        int max = Math.Max(0, MaxParticles);
        if (_count >= max)
        {
            return;
        }

        if (_count == _particles.Length)
        {
            Array.Resize(ref _particles, Math.Min(max, Math.Max(8, _particles.Length * 2)));
        }

        var (position, direction) = PickStart();
        if (WorldSpace && Node != null)
        {
            position = Transform.TransformPoint(position);
            direction = Transform.TransformDirection(direction);
        }

        Color start = StartColorMax is { } other ? Color.Lerp(StartColor, other, _random.NextSingle()) : StartColor;
        var p = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Pick(_random),
            Age = 0f,
            Lifetime = MathF.Max(0.001f, StartLifetime.Pick(_random)),
            StartSize = StartSize.Pick(_random),
            StartColor = start,
            Rotation = StartRotation.Pick(_random),
        };
        Shade(ref p);
        _particles[_count++] = p;
    }

    private (Vector3 Position, Vector3 Direction) PickStart() => Shape switch
    {
        ParticleShape.Sphere => InBall(upperHalf: false),
        ParticleShape.Hemisphere => InBall(upperHalf: true),
        ParticleShape.Cone => OnConeBase(),
        ParticleShape.Box => (new Vector3(_random.NextSingle() - 0.5f, _random.NextSingle() - 0.5f, _random.NextSingle() - 0.5f) * BoxSize, Vector3.UnitY),
        _ => (Vector3.Zero, RandomUnit()),
    };

    private (Vector3 Position, Vector3 Direction) InBall(bool upperHalf)
    {
        Vector3 d = RandomUnit();
        if (upperHalf)
        {
            d.Y = MathF.Abs(d.Y);
        }

        return (d * ShapeRadius * MathF.Cbrt(_random.NextSingle()), d);
    }

    private (Vector3 Position, Vector3 Direction) OnConeBase()
    {
        float a = _random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(_random.NextSingle());
        var offset = new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r);
        float spread = MathF.Tan(Math.Clamp(ConeAngle, 0f, 89f) * MathF.PI / 180f);
        Vector3 d = Vector3.Normalize(new Vector3(offset.X * spread, 1f, offset.Z * spread));
        return (offset * ShapeRadius, d);
    }

    private Vector3 RandomUnit()
    {
        float z = (_random.NextSingle() * 2f) - 1f;
        float a = _random.NextSingle() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }
}
