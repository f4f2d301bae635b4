using Trailbound.Engine.Audio;

namespace Trailbound.Vehicles.Audio;

/// <summary>
/// Engine, skid, off-road rumble, nitro, blow-off, impact and landing sounds made in code at start-up (the game ships no
/// recordings). Made once per process and shared by every vehicle. The loops are built of whole cycles (their "noise"
/// too is a sum of whole-cycle sines), so they wrap without a seam; every clip has its average taken out, so none
/// carries a DC offset.
/// </summary>
public static class VehicleSounds
{
    /// <summary>Firing frequency of the engine loop at pitch 1, in Hz; the car plays it from about 0.6 (idle) to 2.4 (redline).</summary>
    public const float EngineFiringHz = 50f;

    private const int Rate = 22050;
    private static readonly Lazy<AudioClip> engineClip = new(() => Make("Engine", 1f, EngineSample));
    private static readonly Lazy<AudioClip> skidClip = new(() => Make("Skid", 1f, SkidSample));
    private static readonly Lazy<AudioClip> rumbleClip = new(() => Make("Rumble", 1f, RumbleSample));
    private static readonly Lazy<AudioClip> nitroClip = new(() => Make("Nitro", 1f, NitroSample));
    private static readonly Lazy<AudioClip> impactClip = new(() => Make("Impact", 0.6f, ImpactSample));
    private static readonly Lazy<AudioClip> landingClip = new(() => Make("Landing", 0.45f, LandingSample));
    private static readonly Lazy<AudioClip[]> blowOffs = new(() =>
    [
        Make("BlowOff1", 0.35f, (t, i) => BlowOffSample(t, i, 0.35f, 1.0f)),
        Make("BlowOff2", 0.45f, (t, i) => BlowOffSample(t, i, 0.45f, 0.8f)),
    ]);

    // Whole-cycle partials (1 Hz apart at most) with fixed random phases: noise that loops seamlessly over one second.
    private static readonly Lazy<float[]> hissPhases = new(() => Phases(1, 200));
    private static readonly Lazy<float[]> rumblePhases = new(() => Phases(2, 120));

    /// <summary>A loop of a four-cylinder engine note; pitch it up for revs.</summary>
    public static AudioClip Engine => engineClip.Value;

    /// <summary>A loop of tyre squeal.</summary>
    public static AudioClip Skid => skidClip.Value;

    /// <summary>A loop of tyres drumming over rough ground.</summary>
    public static AudioClip Rumble => rumbleClip.Value;

    /// <summary>A loop of the nitro's roaring hiss.</summary>
    public static AudioClip Nitro => nitroClip.Value;

    /// <summary>A crunch over a deep thud, for a hard hit.</summary>
    public static AudioClip Impact => impactClip.Value;

    /// <summary>A low thump of the suspension bottoming out, for a hard landing.</summary>
    public static AudioClip Landing => landingClip.Value;

    /// <summary>Short blow-off hisses, played when the nitro stops.</summary>
    public static IReadOnlyList<AudioClip> BlowOffClips => blowOffs.Value;

    /// <summary>
    /// Starts making every clip on a worker thread, so none is made on the main thread when first asked for (a clip asked
    /// for while the worker makes it is waited for; a fault is kept by the clip and met where it is asked for).
    /// </summary>
    public static void Prewarm() => Task.Run(MakeAll);

    private static void MakeAll()
    {
        _ = Engine;
        _ = Skid;
        _ = Rumble;
        _ = Nitro;
        _ = Impact;
        _ = Landing;
        _ = BlowOffClips;
    }

    private static AudioClip Make(string name, float seconds, Func<float, int, float> sample)
    {
        var samples = new float[(int)(seconds * Rate)];
        double sum = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = sample(i / (float)Rate, i);
            sum += samples[i];
        }

        float mean = (float)(sum / samples.Length);
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] - mean, -1f, 1f);
        return new AudioClip(name, samples, Rate, 1);
    }

    private static float[] Phases(int seed, int count)
    {
        var random = new Random(seed);
        var phases = new float[count];
        for (int i = 0; i < count; i++) phases[i] = random.NextSingle() * MathF.Tau;
        return phases;
    }

    /// <summary>Band of whole-cycle sines from <paramref name="lowHz"/> up, <paramref name="spacingHz"/> apart, summed to unit loudness.</summary>
    private static float Band(float[] phases, float t, int lowHz, int spacingHz)
    {
        float sum = 0f;
        for (int k = 0; k < phases.Length; k++) sum += MathF.Sin(MathF.Tau * (lowHz + k * spacingHz) * t + phases[k]);
        return sum / MathF.Sqrt(phases.Length);
    }

    private static float EngineSample(float t, int i)
    {
        // Firing pulses as ten falling harmonics, with a beat at half the firing rate (the cylinders are not all
        // alike) and a little breath of intake over it.
        float note = 0f;
        for (int k = 1; k <= 10; k++) note += MathF.Sin(MathF.Tau * EngineFiringHz * k * t + k * 0.7f) / MathF.Pow(k, 0.9f);
        float beat = 1f + 0.18f * MathF.Sin(MathF.Tau * EngineFiringHz * 0.5f * t);
        return 0.16f * note * beat + 0.03f * Band(hissPhases.Value, t, 300, 3);
    }

    private static float SkidSample(float t, int i) =>
        0.22f * MathF.Sin(MathF.Tau * 950f * t + 1.2f * MathF.Sin(MathF.Tau * 6f * t)) +
        0.12f * MathF.Sin(MathF.Tau * 1900f * t + 0.8f * MathF.Sin(MathF.Tau * 9f * t)) + 0.08f * Band(hissPhases.Value, t, 1200, 4);

    private static float RumbleSample(float t, int i)
    {
        // Low drumming with uneven knocks about eleven times a second.
        float knocks = 0.6f + 0.4f * MathF.Sin(MathF.Tau * 11f * t) * MathF.Sin(MathF.Tau * 3f * t);
        return 0.35f * knocks * Band(rumblePhases.Value, t, 30, 1);
    }

    private static float NitroSample(float t, int i) =>
        0.3f * Band(hissPhases.Value, t, 600, 7) + 0.12f * MathF.Sin(MathF.Tau * 110f * t) * (0.7f + 0.3f * MathF.Sin(MathF.Tau * 17f * t));

    private static float ImpactSample(float t, int i)
    {
        float attack = MathF.Min(1f, t / 0.003f);
        float thud = MathF.Sin(MathF.Tau * (70f - 30f * t) * t) * MathF.Exp(-t / 0.18f);
        return attack * (0.55f * thud + 0.45f * Noise(i) * MathF.Exp(-t / 0.07f));
    }

    private static float LandingSample(float t, int i)
    {
        float attack = MathF.Min(1f, t / 0.004f);
        return attack * (0.7f * MathF.Sin(MathF.Tau * (55f - 25f * t) * t) * MathF.Exp(-t / 0.12f) + 0.12f * Noise(i) * MathF.Exp(-t / 0.04f));
    }

    private static float BlowOffSample(float t, int i, float length, float brightness)
    {
        float attack = MathF.Min(1f, t / 0.004f);
        return attack * Noise(i) * 0.6f * brightness * MathF.Exp(-5f * t / length);
    }

    /// <summary>Repeatable white noise from a sample index (a hash, so no generator state is needed).</summary>
    private static float Noise(int i)
    {
        uint x = (uint)i * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4u)) ^ x) * 277803737u;
        x = (x >> 22) ^ x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }
}
