using Trailbound.Engine.Audio;

namespace Trailbound.Vehicles.Audio;

/// <summary>
/// Engine, skid, nitro and blow-off sounds made in code at start-up (the game ships no recordings). Made once per
/// process and shared by every vehicle.
/// </summary>
public static class VehicleSounds
{
    private const int Rate = 22050;
    private static readonly Lazy<AudioClip> engineClip = new(() => Make("Engine", 1.0f, EngineSample));
    private static readonly Lazy<AudioClip> skidClip = new(() => Make("Skid", 1.0f, SkidSample));
    private static readonly Lazy<AudioClip> nitroClip = new(() => Make("Nitro", 1.0f, NitroSample));
    private static readonly Lazy<AudioClip> impactClip = new(() => Make("Impact", 0.6f, ImpactSample));
    private static readonly Lazy<AudioClip> landingClip = new(() => Make("Landing", 0.45f, LandingSample));
    private static readonly Lazy<AudioClip[]> blowOffs = new(() =>
    [
        Make("BlowOff1", 0.35f, (t, n) => BlowOffSample(t, n, 0.35f, 1.0f)),
        Make("BlowOff2", 0.45f, (t, n) => BlowOffSample(t, n, 0.45f, 0.8f)),
    ]);

    /// <summary>A loop of a four-cylinder idle at about 30 Hz firing; pitch it up for revs.</summary>
    public static AudioClip Engine => engineClip.Value;

    /// <summary>A loop of tyre squeal.</summary>
    public static AudioClip Skid => skidClip.Value;

    /// <summary>A loop of nitro hiss.</summary>
    public static AudioClip Nitro => nitroClip.Value;

    /// <summary>A crunch over a deep thud, for a hard hit.</summary>
    public static AudioClip Impact => impactClip.Value;

    /// <summary>A low thump of the suspension bottoming out, for a hard landing.</summary>
    public static AudioClip Landing => landingClip.Value;

    /// <summary>Short blow-off hisses, played when the nitro stops.</summary>
    public static IReadOnlyList<AudioClip> BlowOffClips => blowOffs.Value;

    private static AudioClip Make(string name, float seconds, Func<float, float, float> sample)
    {
        var samples = new float[(int)(seconds * Rate)];
        var noise = new Random(name.Length * 7919);
        for (int i = 0; i < samples.Length; i++)
            samples[i] = Math.Clamp(sample(i / (float)Rate, noise.NextSingle() * 2f - 1f), -1f, 1f);
        return new AudioClip(name, samples, Rate, 1);
    }

    private static float EngineSample(float t, float noise)
    {
        // Whole cycles in a second, so the loop has no seam.
        float fire = 30f * t;
        float pulse = MathF.Pow(0.5f + 0.5f * MathF.Sin(MathF.Tau * fire), 6f);
        return 0.45f * pulse + 0.2f * MathF.Sin(MathF.Tau * 60f * t) + 0.05f * noise;
    }

    private static float SkidSample(float t, float noise) =>
        0.25f * MathF.Sin(MathF.Tau * 900f * t + 0.8f * MathF.Sin(MathF.Tau * 7f * t)) + 0.2f * noise;

    private static float NitroSample(float t, float noise) => 0.35f * noise + 0.05f * MathF.Sin(MathF.Tau * 120f * t);

    private static float ImpactSample(float t, float noise)
    {
        float attack = MathF.Min(1f, t / 0.003f);
        float thud = MathF.Sin(MathF.Tau * (70f - 30f * t) * t) * MathF.Exp(-t / 0.18f);
        return attack * (0.55f * thud + 0.45f * noise * MathF.Exp(-t / 0.07f));
    }

    private static float LandingSample(float t, float noise)
    {
        float attack = MathF.Min(1f, t / 0.004f);
        return attack * (0.7f * MathF.Sin(MathF.Tau * (55f - 25f * t) * t) * MathF.Exp(-t / 0.12f) + 0.12f * noise * MathF.Exp(-t / 0.04f));
    }

    private static float BlowOffSample(float t, float noise, float length, float brightness) =>
        noise * 0.6f * brightness * MathF.Exp(-5f * t / length);
}
