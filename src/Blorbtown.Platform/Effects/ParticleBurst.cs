using System.Numerics;
using Blorbtown.Platform.Core;
using Blorbtown.Platform.Rendering;

namespace Blorbtown.Platform.Effects;

/// <summary>
/// A small burst of round particles from its object's world position, for tap feedback. The pool
/// has a fixed size (<see cref="Capacity"/>); <see cref="Play"/> emits <see cref="Count"/> particles
/// (reusing the oldest when the pool is full), the frame step moves, shrinks and fades them without
/// allocating, and <see cref="LiveParticles"/> lists the live ones for drawing: each a round sprite
/// at <see cref="Particle.Position"/>, <see cref="Particle.Size"/> across, in <see cref="Particle.Color"/>,
/// facing the camera and drawn after the scene's meshes with alpha blending.
/// </summary>
public sealed class ParticleBurst : Component
{
    private Particle[] _pool = new Particle[32];
    private int _live;
    private uint _random = 0x9E3779B9u;

    /// <summary>Pool size; setting it drops the live particles.</summary>
    public int Capacity
    {
        get => _pool.Length;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "A particle burst needs room for at least one particle.");
            _pool = new Particle[value];
            _live = 0;
        }
    }

    /// <summary>Particles emitted by one <see cref="Play"/>.</summary>
    public int Count { get; set; } = 16;
    public float MinLifetime { get; set; } = 0.35f;
    public float MaxLifetime { get; set; } = 0.6f;
    /// <summary>Launch speed range in world units per second, in random directions.</summary>
    public float MinSpeed { get; set; } = 1.5f;
    public float MaxSpeed { get; set; } = 3f;
    public float StartSize { get; set; } = 0.18f;
    public float EndSize { get; set; } = 0.02f;
    public Color32 StartColor { get; set; } = new(255, 246, 168);
    public Color32 EndColor { get; set; } = new(255, 150, 210, 0);
    /// <summary>Constant acceleration (world units per second²).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -4f, 0f);
    /// <summary>Fraction of velocity lost per second.</summary>
    public float Drag { get; set; } = 2f;
    /// <summary>Keep the burst flat in the XY plane (for effects over a 2D layout).</summary>
    public bool Flat { get; set; } = true;
    /// <summary>Run on real time, so the burst plays while the game is paused (time scale 0).</summary>
    public bool UnscaledTime { get; set; } = true;

    public int LiveCount => _live;
    public bool IsPlaying => _live > 0;
    public ReadOnlySpan<Particle> LiveParticles => new(_pool, 0, _live);

    /// <summary>Emits a burst of <see cref="Count"/> at the object's current world position.</summary>
    public void Play() => Emit(Owner.WorldPosition, Count);

    /// <summary>
    /// Emits <paramref name="count"/> particles at <paramref name="origin"/> (world space), for a
    /// stream from a moving point: a few a frame. Reuses the oldest when the pool is full.
    /// </summary>
    public void Emit(Vector3 origin, int count)
    {
        count = Math.Max(0, count);
        for (int n = 0; n < count; n++)
        {
            int slot;
            if (_live < _pool.Length) slot = _live++;
            else slot = OldestSlot();
            ref var p = ref _pool[slot];
            p.Position = origin;
            p.Velocity = RandomDirection() * Lerp(MinSpeed, MaxSpeed, NextFloat());
            p.Age = 0f;
            p.Lifetime = MathF.Max(1e-3f, Lerp(MinLifetime, MaxLifetime, NextFloat()));
            p.Size = StartSize;
            p.Color = StartColor;
        }
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _live = 0;

    protected override void OnFrame()
    {
        float dt = UnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        if (_live == 0 || dt <= 0f) return;
        float keep = MathF.Max(0f, 1f - Drag * dt);
        var gravity = Gravity;
        int i = 0;
        while (i < _live)
        {
            ref var p = ref _pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap the last live particle in; the order of particles does not matter.
                _pool[i] = _pool[--_live];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Size = Lerp(StartSize, EndSize, t);
            p.Color = Color32.Lerp(StartColor, EndColor, t);
            i++;
        }
    }

    protected override void OnDisabled() => _live = 0;

    private int OldestSlot()
    {
        int oldest = 0;
        float best = -1f;
        for (int i = 0; i < _live; i++)
        {
            float used = _pool[i].Age / _pool[i].Lifetime;
            if (used > best) { best = used; oldest = i; }
        }
        return oldest;
    }

    private Vector3 RandomDirection()
    {
        if (Flat)
        {
            float a = NextFloat() * 2f * MathF.PI;
            return new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        }
        float z = NextFloat() * 2f - 1f;
        float phi = NextFloat() * 2f * MathF.PI;
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
    }

    /// <summary>xorshift32: cheap, allocation-free, and the same sequence on every run.</summary>
    private float NextFloat()
    {
        uint x = _random;
        x ^= x << 13; x ^= x >> 17; x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / (1 << 24));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
