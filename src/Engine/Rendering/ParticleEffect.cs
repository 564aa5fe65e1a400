namespace LaneNinja.Engine;

/// <summary>
/// A small burst or stream of particles (sparkles, dust, debris), simulated every frame in world space
/// from a fixed pool, headless too. The renderer draws the live ones as camera-facing squares. It draws
/// on its own random numbers so that effects never change the game's seeded sequence.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    private Particle[] _pool = new Particle[64];
    private int _live;
    private bool _emitting;
    private float _emitTime;
    private float _emitDebt;
    private uint _rng = 0x9E3779B9u;
    private Vector3 _lastPosition;
    private bool _hasLast;

    internal int RenderSlot = -1;

    /// <summary>
    /// Most particles alive at once. The pool is made with the effect and again when this changes, so a
    /// copy kept for reuse holds its own and playing never makes one.
    /// </summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = value;
            EnsurePool();
        }
    }

    private int _maxParticles = 64;

    /// <summary>Particles emitted at once when played.</summary>
    public int BurstCount { get; set; } = 12;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; }

    /// <summary>Seconds of emission after a play; with <see cref="Looping"/> it starts over instead of stopping.</summary>
    public float Duration { get; set; } = 0.5f;
    public bool Looping { get; set; }

    /// <summary>Starts by itself when enabled.</summary>
    public bool PlayOnEnable { get; set; }

    public float Lifetime { get; set; } = 0.6f;
    /// <summary>Each particle's lifetime and speed vary by up to this fraction either way.</summary>
    public float Variance { get; set; } = 0.3f;
    public float Speed { get; set; } = 3f;

    /// <summary>Emission direction in the object's own axes, and the half-angle of the cone around it in degrees.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    public float Spread { get; set; } = 35f;

    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float Radius { get; set; }

    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.05f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float Gravity { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Live particles keep where they were emitted when the object moves; off, they move with it.</summary>
    public bool WorldSpace { get; set; } = true;

    /// <summary>Steps on real time, so it runs while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsPlaying => _emitting || _live > 0;
    public bool IsEmitting => _emitting;
    public int AliveCount => _live;

    /// <summary>The live particles, valid until the next frame.</summary>
    public ReadOnlySpan<Particle> Particles => new(_pool, 0, _live);

    public void Play()
    {
        EnsurePool();
        _emitting = true;
        _emitTime = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        _emitting = false;
        if (clear) _live = 0;
    }

    public void Clear() => _live = 0;

    /// <summary>Emits <paramref name="count"/> particles now (as many as the pool has room for).</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var rot = Placement.Rotation;
        var origin = Placement.Position;
        var axis = Direction.LengthSquared() > 1e-12f ? Vector3.Normalize(Direction) : Vector3.UnitY;
        // Two axes across the cone's centre line.
        var side = Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        side = Vector3.Normalize(side);
        var side2 = Vector3.Cross(axis, side);
        var cosMax = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * MathF.PI / 180f);
        for (var n = 0; n < count && _live < _pool.Length; n++)
        {
            var cos = 1f - Next() * (1f - cosMax);
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            var (s, c) = MathF.SinCos(Next() * MathF.Tau);
            var local = axis * cos + (side * c + side2 * s) * sin;
            var dir = Vector3.Transform(local, rot);
            var speed = Speed * (1f + (Next() * 2f - 1f) * Variance);
            ref var p = ref _pool[_live++];
            p.Position = origin + (Radius > 0 ? dir * (Radius * Next()) : Vector3.Zero);
            p.Velocity = dir * speed;
            p.Age = 0f;
            p.Lifetime = MathF.Max(0.01f, Lifetime * (1f + (Next() * 2f - 1f) * Variance));
            p.Size = StartSize;
            p.Color = StartColor;
        }
    }

    protected internal override void OnCreate()
    {
        _rng = Runtime?.Render.NextParticleSeed() ?? 1u;
        if (_rng == 0) _rng = 1;
        EnsurePool();
    }

    protected internal override void OnEnable()
    {
        Runtime?.Render.ParticleList.Add(this);
        _hasLast = false;
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        Runtime?.Render.ParticleList.Remove(this);
        _emitting = false;
        _live = 0;
    }

    protected internal override void OnFrame()
    {
        // Particles are only ever drawn: with nothing drawn they are not moved, aged or made. Their random
        // numbers are their own, and nothing the game reads depends on them.
        if (Runtime is { Render.IsDrawn: false }) return;
        var here = Placement.Position;
        if (_live == 0 && !_emitting)
        {
            _lastPosition = here;
            _hasLast = true;
            return;
        }
        var dt = UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (!WorldSpace && _hasLast && _live > 0)
        {
            var moved = here - _lastPosition;
            for (var i = 0; i < _live; i++) _pool[i].Position += moved;
        }
        _lastPosition = here;
        _hasLast = true;
        if (dt <= 0f) return;

        var fall = new Vector3(0, -Gravity * dt, 0);
        for (var i = 0; i < _live; i++)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _pool[i--] = _pool[--_live];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            var t = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color.Lerp(StartColor, EndColor, t);
        }

        if (!_emitting) return;
        _emitTime += dt;
        if (EmissionRate > 0f)
        {
            _emitDebt += EmissionRate * dt;
            var whole = (int)_emitDebt;
            _emitDebt -= whole;
            Emit(whole);
        }
        if (_emitTime >= Duration)
        {
            if (Looping)
            {
                _emitTime = 0f;
                Emit(BurstCount);
            }
            else _emitting = false;
        }
    }

    private void EnsurePool()
    {
        var size = Math.Max(1, MaxParticles);
        if (_pool.Length == size) return;
        var pool = new Particle[size];
        _live = Math.Min(_live, size);
        Array.Copy(_pool, pool, _live);
        _pool = pool;
    }

    /// <summary>A float in [0, 1) from a xorshift generator.</summary>
    private float Next() => XorShift.Next01(ref _rng);
}
