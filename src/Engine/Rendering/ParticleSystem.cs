using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.Rendering;

/// <summary>
/// A particle effect (dust, confetti, sparks, explosions) described by data and simulated here on the CPU, so it runs
/// the same with or without a window; the backend draws the live particles as camera-facing billboards. Particles live
/// in world space, so an effect that moves with a vehicle leaves its trail behind. Storage is allocated once.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private Particle[] particles = new Particle[64];
    private int count;
    private float emitAccumulator;
    private float elapsed;
    private uint random = 0x9E3779B9u;

    /// <summary>Particles emitted at once when played.</summary>
    public int Burst { get; set; } = 20;

    /// <summary>Particles per second while playing (0 = burst only).</summary>
    public float RatePerSecond { get; set; }

    /// <summary>How long a play lasts, in seconds (ignored when looping).</summary>
    public float Duration { get; set; } = 1f;

    public bool Looping { get; set; }

    public bool PlayOnAwake { get; set; }

    public float Lifetime { get; set; } = 1.2f;

    public float Speed { get; set; } = 4f;

    /// <summary>Randomness of direction: 0 = straight up the object's up axis, 1 = any direction.</summary>
    public float Spread { get; set; } = 0.6f;

    public float Size { get; set; } = 0.25f;

    /// <summary>Size at the end of life relative to the start.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Several start colours picked at random (confetti); empty = <see cref="StartColor"/>.</summary>
    public Color[] Palette { get; set; } = [];

    /// <summary>Gravity in world units per second squared, applied along -Y.</summary>
    public float Gravity { get; set; } = 9.81f;

    public float Drag { get; set; } = 0.5f;

    /// <summary>Cap on live particles; the quality level may lower what is emitted.</summary>
    public int MaxParticles
    {
        get => particles.Length;
        set => Array.Resize(ref particles, Math.Max(1, value));
    }

    /// <summary>Fraction of particles actually emitted (quality levels lower it).</summary>
    public float EmissionScale { get; set; } = 1f;

    public bool IsPlaying { get; private set; }

    /// <summary>How many times the effect was played (tests and sounds use it).</summary>
    public int PlayCount { get; private set; }

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
        elapsed = 0f;
        Emit((int)MathF.Round(Burst * EmissionScale));
    }

    public void Stop() => IsPlaying = false;

    public void Clear() => count = 0;

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (IsPlaying)
        {
            elapsed += dt;
            if (RatePerSecond > 0f)
            {
                emitAccumulator += RatePerSecond * EmissionScale * dt;
                int n = (int)emitAccumulator;
                emitAccumulator -= n;
                Emit(n);
            }

            if (!Looping && elapsed >= Duration)
            {
                IsPlaying = false;
            }
        }

        float dragFactor = MathF.Max(0f, 1f - Drag * dt);
        for (int i = 0; i < count;)
        {
            ref Particle p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity = p.Velocity * dragFactor - new Vector3(0f, Gravity * dt, 0f);
            p.Position += p.Velocity * dt;
            float t = p.Age / p.Lifetime;
            p.Color = Color.Lerp(p.StartColor, EndColor, t);
            p.Size = Size * (1f + (EndSizeFactor - 1f) * t);
            i++;
        }
    }

    private void Emit(int n)
    {
        Vector3 origin = Transform.Position;
        Vector3 up = Transform.Up;
        for (int k = 0; k < n && count < particles.Length; k++)
        {
            Vector3 random3 = new(NextSigned(), NextSigned(), NextSigned());
            Vector3 direction = Vector3.Normalize(up + random3 * (Spread * 1.5f) + new Vector3(0f, 1e-4f, 0f));
            Color start = Palette.Length > 0 ? Palette[(int)(Next01() * Palette.Length) % Palette.Length] : StartColor;
            particles[count++] = new Particle
            {
                Position = origin,
                Velocity = direction * Speed * (0.6f + 0.4f * Next01()),
                Lifetime = Lifetime * (0.7f + 0.3f * Next01()),
                Size = Size,
                Color = start,
                StartColor = start,
            };
        }
    }

    private float Next01()
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random & 0xFFFFFF) / (float)0x1000000;
    }

    private float NextSigned() => Next01() * 2f - 1f;
}
