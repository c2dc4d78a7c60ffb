using System.Numerics;

namespace RhythmDuel.Engine;

/// <summary>A simple particle emitter, drawn as one quad per particle (its sprite, or a plain square). Particles
/// live in the emitter's local space, so they move, turn and flip with its object. While playing it emits
/// <see cref="RateOverTime"/> particles a second and <see cref="BurstCount"/> at the start of every run and
/// loop; each particle starts at the emitter with the start values and a velocity, falls with
/// <see cref="Gravity"/> and is gone after its lifetime. Steady emission allocates nothing.</summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>This class's state in the running host (each host has its own).</summary>
    sealed class HostState
    {
        public uint _seeds;
        public HostState()
        {
            _seeds = 0x1234567u;
        }
    }

    static readonly HostLocal<HostState> HostStateOf = new(static () => new HostState());
    static HostState S => HostStateOf.Value;

    struct Particle
    {
        public Vector3 Position, Velocity;
        public float Age, Life, Size;
        public Color Color;
    }

    private static uint _seeds { get => S._seeds; set => S._seeds = value; }
    Particle[] _particles = new Particle[16];
    int _count;
    float _time, _emitDebt;
    bool _playing, _autoPlayPending;
    uint _rng = _seeds += 0x9E3779B9u;

    /// <summary>Seconds of one run.</summary>
    public float Duration { get; set; } = 5f;
    /// <summary>A looping emitter starts a new run when one ends, until stopped.</summary>
    public bool Looping { get; set; } = true;
    /// <summary>Plays on the first frame after the emitter is enabled.</summary>
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Seconds a particle lives.</summary>
    public float StartLifetime { get; set; } = 1f;
    /// <summary>Side of a particle's square in local units.</summary>
    public float StartSize { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Velocity a particle starts with (local units a second)…</summary>
    public Vector3 StartVelocity { get; set; }
    /// <summary>…plus a random amount of up to this much either way on each axis.</summary>
    public Vector3 VelocitySpread { get; set; }
    /// <summary>Acceleration in world units a second squared; (0, -9.81, 0) falls like a stone.</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Particles emitted a second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;
    /// <summary>Particles emitted at once when a run (or a loop) starts.</summary>
    public int BurstCount { get; set; }
    public int MaxParticles { get; set; } = 1000;
    /// <summary>The picture of each particle; null draws plain squares.</summary>
    public Sprite? Sprite { get; set; }

    public bool IsPlaying => _playing;
    /// <summary>Playing, or particles still alive.</summary>
    public bool IsAlive => _playing || _count > 0;
    public int ParticleCount => _count;

    /// <summary>Starts a run from its beginning (with its burst); particles alive stay.</summary>
    public void Play()
    {
        _playing = true;
        _autoPlayPending = false;
        _time = 0;
        _emitDebt = 0;
        if (BurstCount > 0) Emit(BurstCount);
    }

    /// <summary>Stops emitting; the particles alive live on, unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        _playing = false;
        _autoPlayPending = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    /// <summary>Emits particles now, playing or not (up to <see cref="MaxParticles"/>).</summary>
    public void Emit(int count)
    {
        int max = Math.Max(0, MaxParticles);
        count = Math.Min(count, max - _count);
        if (count <= 0) return;
        if (_count + count > _particles.Length)
            Array.Resize(ref _particles, Math.Min(max, Math.Max(_count + count, _particles.Length * 2)));
        float life = float.IsFinite(StartLifetime) ? Math.Max(1e-3f, StartLifetime) : 1f;
        var v = StartVelocity;
        var spread = VelocitySpread;
        for (int i = 0; i < count; i++)
        {
            _particles[_count++] = new Particle
            {
                Position = Vector3.Zero,
                Velocity = new Vector3(v.X + spread.X * Signed(), v.Y + spread.Y * Signed(), v.Z + spread.Z * Signed()),
                Life = life,
                Size = StartSize,
                Color = StartColor,
            };
        }
    }

    /// <summary>A random number in −1..1 (xorshift).</summary>
    float Signed()
    {
        uint x = _rng;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _rng = x;
        return (x >> 8) / (float)(1 << 23) - 1f;
    }

    protected internal override void OnEnable() => _autoPlayPending = PlayOnAwake;

    protected internal override void OnDisable()
    {
        _playing = false;
        Clear();
    }

    protected internal override void Update() => Simulate(GameTime.DeltaTime);

    internal void Simulate(float dt)
    {
        if (_autoPlayPending) { _autoPlayPending = false; if (PlayOnAwake && !_playing) Play(); }
        if (!float.IsFinite(dt) || dt <= 0) return;
        if (_playing)
        {
            _emitDebt += Math.Max(0, RateOverTime) * dt;
            int n = (int)_emitDebt;
            _emitDebt -= n;
            Emit(n);
            _time += dt;
            float duration = Math.Max(1e-3f, Duration);
            if (_time >= duration)
            {
                if (Looping)
                {
                    _time %= duration;
                    if (BurstCount > 0) Emit(BurstCount);
                }
                else _playing = false;
            }
        }
        if (_count == 0) return;
        var g = Gravity == Vector3.Zero ? Vector3.Zero : Vector3.TransformNormal(Gravity, Transform.WorldToLocalMatrix);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Life) { _particles[i] = _particles[--_count]; continue; }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
    }

    internal override void Draw(IRenderer r, in CameraView view)
    {
        if (_count == 0) return;
        var m = Transform.LocalToWorldMatrix * view.WorldToPixel;
        var s = Sprite;
        var tex = s?.Texture ?? Texture.WhitePixel;
        float u0 = 0, u1 = 1, v0 = 0, v1 = 1;
        if (s != null)
        {
            u0 = s.TextureRect.X / tex.Width; u1 = s.TextureRect.XMax / tex.Width;
            v0 = 1f - s.TextureRect.YMax / tex.Height; v1 = 1f - s.TextureRect.Y / tex.Height;
        }
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            if (p.Color.A <= 0) continue;
            float h = p.Size / 2, x = p.Position.X, y = p.Position.Y, z = p.Position.Z;
            var q = new Quad
            {
                P0 = Project(x - h, y + h, z, m), P1 = Project(x + h, y + h, z, m),
                P2 = Project(x + h, y - h, z, m), P3 = Project(x - h, y - h, z, m),
                Uv0 = new(u0, v0), Uv1 = new(u1, v0), Uv2 = new(u1, v1), Uv3 = new(u0, v1),
            };
            r.DrawQuad(tex, q, p.Color);
        }
    }

    static Vector2 Project(float x, float y, float z, in Matrix4x4 m) =>
        new(x * m.M11 + y * m.M21 + z * m.M31 + m.M41, x * m.M12 + y * m.M22 + z * m.M32 + m.M42);

    protected internal override void OnCopied(Component original)
    {
        _particles = new Particle[16];
        _count = 0;
        _rng = _seeds += 0x9E3779B9u;
    }
}
