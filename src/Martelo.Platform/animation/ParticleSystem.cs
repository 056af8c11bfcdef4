using System.Numerics;

namespace Martelo.Platform;

public enum ParticleShape { Point, Sphere, Cone }

/// <summary>A burst of particles at a time of the emission cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position, Velocity;
    public float Age, Lifetime, Size, Rotation, Spin;
    public Color Color;
}

/// <summary>An effect of many small particles (dust, sparks, coins' twinkle, splashes), simulated in the
/// runtime on game time so tests can count and follow them; the desktop host draws them as lit billboards
/// facing the camera, or as small meshes. Its own seeded random source keeps effects from disturbing the
/// game's random sequence.</summary>
public sealed class ParticleSystem : Behaviour
{
    private readonly List<Particle> _particles = new();
    private float _time, _emitAccumulator;
    private int _cycle;
    private bool _emitting;
    private Random _rng = new(1);

    // ---- main ----
    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    public float StartLifetime { get; set; } = 1f;
    /// <summary>Lifetimes vary down to this fraction of <see cref="StartLifetime"/>.</summary>
    public float LifetimeVariation { get; set; } = 0.3f;
    public float StartSpeed { get; set; } = 2f;
    public float StartSize { get; set; } = 0.25f;
    public float SizeVariation { get; set; } = 0.3f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>The colour particles fade to at the end of their life (alpha 0 by default: they fade out).</summary>
    public Color? EndColor { get; set; }
    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;
    /// <summary>Multiplies <see cref="Physics.gravity"/>.</summary>
    public float GravityModifier { get; set; }
    /// <summary>Speed lost per second, as a fraction (air drag).</summary>
    public float Drag { get; set; }
    public int MaxParticles { get; set; } = 500;
    /// <summary>Particles keep their world position when the emitter moves; otherwise they follow it.</summary>
    public bool WorldSpace { get; set; } = true;

    // ---- emission and shape ----
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Half-angle of the cone, in degrees, around the emitter's up direction.</summary>
    public float ConeAngle { get; set; } = 25f;
    public float Radius { get; set; } = 0.1f;

    // ---- look ----
    /// <summary>A sprite name of <see cref="Sprites"/> for billboards.</summary>
    public string Sprite { get; set; } = "SoftCircle";
    /// <summary>When set, each particle is this mesh (debris, coins) instead of a billboard.</summary>
    public Mesh? ParticleMesh { get; set; }
    public bool Lit { get; set; } = true;
    /// <summary>Adds light instead of covering (sparks, fire).</summary>
    public bool Additive { get; set; }

    public bool IsPlaying { get; private set; }

    internal override void InternalLiveChanged(bool nowLive)
    {
        RendererLists.LiveChanged(this, nowLive);
        base.InternalLiveChanged(nowLive);
    }
    public bool IsEmitting => _emitting;
    public int ParticleCount => _particles.Count;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float CycleTime => _time;
    /// <summary>Completed emission cycles since the last <see cref="Play"/>.</summary>
    public int Cycles => _cycle;
    public ListView<Particle> Particles => new(_particles);

    private static int _seeds;

    protected override void Awake()
    {
        _rng = new Random(unchecked(0x5EED + Interlocked.Increment(ref _seeds) * 7919));
        if (PlayOnAwake) Play();
    }

    /// <summary>Sets up a one-shot, unlit burst of <paramref name="count"/> particles (hits, dust, sparks) that
    /// waits for <see cref="Play"/>.</summary>
    public ParticleSystem AsBurst(int count, float lifetime, float speed, float size, Color color, Color? endColor,
        ParticleShape shape, float coneAngle, float radius)
    {
        PlayOnAwake = false;
        Looping = false;
        Duration = 0.1f;
        RateOverTime = 0f;
        Bursts.Add(new ParticleBurst(0f, count));
        StartLifetime = lifetime;
        StartSpeed = speed;
        StartSize = size;
        StartColor = color;
        EndColor = endColor;
        Shape = shape;
        ConeAngle = coneAngle;
        Radius = radius;
        Lit = false;
        return this;
    }

    /// <summary>Starts (or restarts) emitting from the beginning of the cycle.</summary>
    public void Play()
    {
        IsPlaying = true;
        _emitting = true;
        _time = 0f;
        _cycle = 0;
        _emitAccumulator = 0f;
        // Room for two cycles' particles at once, taken at the first play: an effect replayed while the last one
        // fades (dust at every jump) then never grows the list in the middle of a game.
        int cycle = (int)MathF.Ceiling(RateOverTime * MathF.Min(Duration, StartLifetime));
        foreach (var b in Bursts) cycle += b.Count;
        _particles.EnsureCapacity(Math.Min(MaxParticles, 2 * cycle));
        EmitBursts(0f, 0f, includeStart: true);
    }

    /// <summary>Stops emitting; particles already out live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        _emitting = false;
        if (clear) Clear();
    }

    public void Clear() => _particles.Clear();

    /// <summary>Sends out <paramref name="count"/> particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count && _particles.Count < MaxParticles; i++) _particles.Add(Spawn());
    }

    protected override void OnDisable() => Clear();

    protected override void Update() => Simulate(Time.deltaTime);

    /// <summary>Advances the effect by <paramref name="dt"/> seconds.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        Vector3 g = Physics.gravity * GravityModifier;
        float drag = Mathf.Clamp01(Drag * dt);
        Vector3 follow = Vector3.Zero;
        if (!WorldSpace)
        {
            var now = Transform.Position;
            follow = now - _lastPosition;
            _lastPosition = now;
        }
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles.RemoveAt(i); continue; }
            p.Velocity += g * dt;
            p.Velocity *= 1f - drag;
            p.Position += p.Velocity * dt + follow;
            p.Rotation += p.Spin * dt;
            _particles[i] = p;
        }

        if (_emitting)
        {
            float before = _time;
            _time += dt;
            _emitAccumulator += RateOverTime * dt;
            int n = (int)_emitAccumulator;
            _emitAccumulator -= n;
            Emit(n);
            EmitBursts(before, _time, includeStart: false);
            if (_time >= Duration)
            {
                if (Looping && Duration > 0)
                {
                    while (_time >= Duration)
                    {
                        _time -= Duration;
                        _cycle++;
                                        EmitBursts(0f, _time, includeStart: true);
                    }
                }
                else _emitting = false;
            }
        }
        if (!_emitting && IsPlaying && _particles.Count == 0) IsPlaying = false;
    }

    private Vector3 _lastPosition;

    private void EmitBursts(float from, float to, bool includeStart)
    {
        foreach (var b in Bursts)
        {
            bool due = includeStart ? b.Time >= from && b.Time <= to : b.Time > from && b.Time <= to;
            if (due) Emit(b.Count);
        }
    }

    private float Rand(float lo, float hi) => lo + (float)_rng.NextDouble() * (hi - lo);

    private Particle Spawn()
    {
        var t = Transform;
        _lastPosition = t.Position;
        Vector3 dir, offset;
        switch (Shape)
        {
            case ParticleShape.Sphere:
                dir = RandomUnit();
                offset = dir * Radius * MathF.Cbrt(Rand(0, 1));
                break;
            case ParticleShape.Cone:
            {
                float a = ConeAngle * Mathf.Deg2Rad * MathF.Sqrt(Rand(0, 1)), spin = Rand(0, MathF.Tau);
                var local = new Vector3(MathF.Sin(a) * MathF.Cos(spin), MathF.Cos(a), MathF.Sin(a) * MathF.Sin(spin));
                dir = t.TransformDirection(local);
                float r = Radius * MathF.Sqrt(Rand(0, 1)), b = Rand(0, MathF.Tau);
                offset = t.TransformDirection(new Vector3(MathF.Cos(b) * r, 0, MathF.Sin(b) * r));
                break;
            }
            default:
                dir = RandomUnit();
                offset = Vector3.Zero;
                break;
        }
        float life = StartLifetime * Rand(1f - Mathf.Clamp01(LifetimeVariation), 1f);
        return new Particle
        {
            Position = t.Position + offset,
            Velocity = dir * StartSpeed,
            Lifetime = MathF.Max(0.01f, life),
            Size = StartSize * Rand(1f - Mathf.Clamp01(SizeVariation), 1f),
            Rotation = Rand(0, 360),
            Spin = Rand(-90, 90),
            Color = StartColor,
        };
    }

    private Vector3 RandomUnit()
    {
        float z = Rand(-1, 1), a = Rand(0, MathF.Tau), r = MathF.Sqrt(1 - z * z);
        return new Vector3(r * MathF.Cos(a), z, r * MathF.Sin(a));
    }

    /// <summary>A particle's colour and size now, after the fade over its life.</summary>
    public (Color color, float size) Appearance(in Particle p)
    {
        float k = p.Lifetime > 0 ? Mathf.Clamp01(p.Age / p.Lifetime) : 1f;
        var end = EndColor ?? p.Color.WithAlpha(0f);
        // Hold the colour for most of the life, then fade: effects read better than with a linear fade.
        float fade = k < 0.6f ? 0f : (k - 0.6f) / 0.4f;
        return (Color.Lerp(p.Color, end, fade), p.Size * Mathf.LerpUnclamped(1f, EndSizeFactor, k));
    }
}
