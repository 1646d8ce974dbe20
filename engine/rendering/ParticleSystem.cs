using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// Emits small particles from its object: a burst at the start of each cycle and a steady rate,
/// within a cone around the object's forward axis (<see cref="SpreadAngle"/> 180 sends them every
/// way). Particles live in a pool of structs sized by <see cref="MaxParticles"/>; simulation runs
/// in the render world's frame step and allocates nothing once the pool exists.
/// A system with <see cref="PlayOnAwake"/> starts each time it is enabled; disabling it stops and
/// clears it (pooled effects start clean).
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float GravityAcceleration = 9.81f;
    private static readonly List<ParticleSystem> Scratch = new();
    private static uint _seedCounter;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private int _maxParticles = 128;
    private RandomStream _random = new(NextSeed());
    private float _time;
    private float _emitDebt;
    private bool _playing;
    private bool _emitting;

    public bool PlayOnAwake { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Colour of particles emitted from now on.</summary>
    public Color StartColor { get; set; } = Color.White;

    public float StartLifetime { get; set; } = 1f;

    public float StartSpeed { get; set; } = 3f;

    public float StartSize { get; set; } = 0.2f;

    /// <summary>Size at the end of life as a factor of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Alpha falls to 0 over the particle's life.</summary>
    public bool FadeOut { get; set; } = true;

    /// <summary>Random spread of lifetime, speed and size, as a fraction (0.25 = plus or minus 25 %).</summary>
    public float Variation { get; set; } = 0.25f;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int BurstCount { get; set; }

    /// <summary>Multiplier of the downward pull of 9.81 m/s².</summary>
    public float Gravity { get; set; }

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; }

    /// <summary>Half-angle in degrees of the cone particles leave in, around the forward axis.</summary>
    public float SpreadAngle { get; set; } = 25f;

    /// <summary>Radius of the sphere around the object where particles appear.</summary>
    public float ShapeRadius { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cube;

    /// <summary>Particles stay where they were emitted (true) or move with the object (false).</summary>
    public bool SimulateInWorldSpace { get; set; } = true;

    /// <summary>Particles drawn with the scene light (false: full colour, as glowing sparks are).</summary>
    public bool Lit { get; set; }

    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(1, value);
            if (_particles.Length > 0 && _particles.Length != _maxParticles)
            {
                Array.Resize(ref _particles, _maxParticles);
                _count = Math.Min(_count, _maxParticles);
            }
        }
    }

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>; a system that does not loop stays playing until its last particle dies.</summary>
    public bool IsPlaying => _playing;

    public bool IsEmitting => _emitting;

    /// <summary>Emitting or still showing particles.</summary>
    public bool IsAlive => _emitting || _count > 0;

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Restarts the random sequence (reproducible effects in tests).</summary>
    public void SetSeed(uint seed) => _random = new RandomStream(seed);

    /// <summary>Starts a new cycle (a burst, then the rate); a system already playing carries on.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_playing || !_emitting)
        {
            _playing = true;
            _emitting = true;
            _time = 0f;
            _emitDebt = 0f;
            EnsurePool();
            EmitBurst();
        }

        if (withChildren)
        {
            ForChildren(static ps => ps.Play(false));
        }
    }

    /// <summary>Stops emitting; the particles already out live their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false;
        _emitting = false;
        if (clear)
        {
            _count = 0;
        }

        if (withChildren)
        {
            ForChildren(clear ? static ps => ps.Stop(false, true) : static ps => ps.Stop(false));
        }
    }

    /// <summary>Removes every particle now.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
        {
            ForChildren(static ps => ps.Clear(false));
        }
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        for (int i = 0; i < count; i++)
        {
            EmitOne();
        }
    }

    protected internal override void OnEnable()
    {
        // The pool is made when the system wakes, so an enemy's first hit in a fight allocates nothing.
        EnsurePool();
        if (PlayOnAwake)
        {
            Play(false);
        }
    }

    protected internal override void OnDisable() => Stop(false, true);

    /// <summary>Ages, moves and emits; the render world calls this once a frame.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        float drag = Drag > 0f ? MathF.Max(0f, 1f - Drag * dt) : 1f;
        var gravity = new Vector3(0f, -GravityAcceleration * Gravity * dt, 0f);
        for (int i = _count - 1; i >= 0; i--)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[_count - 1];
                _count--;
                continue;
            }

            p.Velocity = p.Velocity * drag + gravity;
            p.Position += p.Velocity * dt;
        }

        if (_emitting)
        {
            float rate = MathF.Max(0f, EmissionRate);
            float duration = MathF.Max(Duration, 1e-3f);
            float remaining = dt;
            while (remaining > 0f && _emitting)
            {
                float step = MathF.Max(0f, MathF.Min(remaining, duration - _time));
                _emitDebt += rate * step;
                EmitDebt();
                _time += step;
                remaining -= step;
                if (_time >= duration - 1e-6f)
                {
                    if (Looping)
                    {
                        _time = 0f;
                        EmitBurst();
                    }
                    else
                    {
                        _emitting = false;
                    }
                }
            }
        }

        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void EmitDebt()
    {
        while (_emitDebt >= 1f)
        {
            _emitDebt -= 1f;
            EmitOne();
        }
    }

    private void EmitBurst()
    {
        for (int i = 0; i < BurstCount; i++)
        {
            EmitOne();
        }
    }

    private void EmitOne()
    {
        if (_count >= _particles.Length)
        {
            return;
        }

        float spread = Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad;
        float cosTheta = 1f - _random.NextFloat() * (1f - MathF.Cos(spread));
        float sinTheta = MathF.Sqrt(MathF.Max(0f, 1f - cosTheta * cosTheta));
        float phi = _random.NextFloat() * 2f * MathF.PI;
        var local = new Vector3(sinTheta * MathF.Cos(phi), sinTheta * MathF.Sin(phi), cosTheta);
        var offset = ShapeRadius > 0f ? RandomInSphere() * ShapeRadius : Vector3.Zero;

        Vector3 direction;
        Vector3 position;
        if (SimulateInWorldSpace && GameObject is not null)
        {
            var rotation = Transform.Rotation;
            direction = Vector3.Transform(local, rotation);
            position = Transform.Position + Vector3.Transform(offset, rotation);
        }
        else
        {
            direction = local;
            position = offset;
        }

        ref var p = ref _particles[_count++];
        p.Position = position;
        p.Velocity = direction * (StartSpeed * Vary());
        p.Age = 0f;
        p.Lifetime = MathF.Max(StartLifetime * Vary(), 1e-3f);
        p.Size = StartSize * Vary();
        p.Color = StartColor;
    }

    private float Vary() => 1f + _random.NextSigned() * Math.Clamp(Variation, 0f, 1f);

    private Vector3 RandomInSphere()
    {
        for (int i = 0; i < 8; i++)
        {
            var v = new Vector3(_random.NextSigned(), _random.NextSigned(), _random.NextSigned());
            if (v.LengthSquared() <= 1f)
            {
                return v;
            }
        }

        return Vector3.Zero;
    }

    private void EnsurePool()
    {
        if (_particles.Length != _maxParticles)
        {
            Array.Resize(ref _particles, _maxParticles);
        }
    }

    private void ForChildren(Action<ParticleSystem> action)
    {
        if (GameObject is null || Transform.ChildCount == 0)
        {
            return;
        }

        int start = Scratch.Count;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            Transform.GetChild(i).GameObject.GetComponentsInChildren(Scratch);
        }

        int end = Scratch.Count;
        for (int i = start; i < end; i++)
        {
            action(Scratch[i]);
        }

        Scratch.RemoveRange(start, end - start);
    }

    private static uint NextSeed() => unchecked(++_seedCounter * 2654435761u);
}
