using Trailbound.Engine.Audio;

namespace Trailbound.Game.Frontend;

/// <summary>
/// The game's sounds, synthesised by our own code the first time they are asked for (a few milliseconds) and shared
/// afterwards: they are plain immutable sample data, so every sound manager of the process can use the same clips.
/// </summary>
public static class SoundClips
{
    public const int SampleRate = 44100;

    private static readonly Lazy<AudioClip> click = new(() => Make("click", 0.06f, ClickSample));
    private static readonly Lazy<AudioClip> coinPick = new(() => Make("coinPick", 0.45f, CoinPickSample));
    private static readonly Lazy<AudioClip> coinPop = new(() => Make("coinPop", 0.22f, CoinPopSample));
    private static readonly Lazy<AudioClip> levelComplete = new(() => Make("levelComplete", 1.3f, LevelCompleteSample));
    private static readonly Lazy<AudioClip> explosion = new(() => MakeExplosion());
    private static readonly Lazy<AudioClip> purchase = new(() => Make("purchase", 0.6f, PurchaseSample));
    private static readonly Lazy<AudioClip> menuMusic = new(() => MakeMusic());
    private static readonly Lazy<AudioClip> warningBeep = new(() => Make("warningBeep", 0.16f, WarningBeepSample));
    private static readonly Lazy<AudioClip> countdownBeep = new(() => Make("countdownBeep", 0.2f, t => Beep(880f, 0.2f, t)));
    private static readonly Lazy<AudioClip> countdownGo = new(() => Make("countdownGo", 0.5f, t => Beep(1320f, 0.5f, t)));

    /// <summary>A short, dry tick for buttons.</summary>
    public static AudioClip ButtonClick => click.Value;

    /// <summary>Two bright bell notes, a fifth apart, for a coin picked up on the road.</summary>
    public static AudioClip CoinPick => coinPick.Value;

    /// <summary>A rising pop for each star on the results panel.</summary>
    public static AudioClip CoinPop => coinPop.Value;

    /// <summary>A major arpeggio landing on a held chord.</summary>
    public static AudioClip LevelComplete => levelComplete.Value;

    /// <summary>A noise burst over a falling rumble.</summary>
    public static AudioClip Explosion => explosion.Value;

    /// <summary>A quick till-like double blip with a shimmer.</summary>
    public static AudioClip Purchase => purchase.Value;

    /// <summary>A short high beep, once a second in a run's last ten seconds.</summary>
    public static AudioClip WarningBeep => warningBeep.Value;

    /// <summary>Eight bars of a relaxed loop (bass, chords and a lead), seamless when looped.</summary>
    public static AudioClip MenuMusic => menuMusic.Value;

    /// <summary>A short beep for each number of a run's start countdown ("3", "2", "1").</summary>
    public static AudioClip CountdownBeep => countdownBeep.Value;

    /// <summary>A longer, higher beep (a fifth up) for "Go".</summary>
    public static AudioClip CountdownGo => countdownGo.Value;

    /// <summary>
    /// Starts making every clip on a worker thread, so none is made on the main thread when first asked for (a clip asked
    /// for while the worker makes it is waited for; a fault is kept by the clip and met where it is asked for).
    /// </summary>
    public static void Prewarm() => Task.Run(MakeAll);

    private static void MakeAll()
    {
        _ = MenuMusic;
        _ = ButtonClick;
        _ = CoinPick;
        _ = CoinPop;
        _ = LevelComplete;
        _ = Explosion;
        _ = Purchase;
        _ = WarningBeep;
        _ = CountdownBeep;
        _ = CountdownGo;
    }

    private static AudioClip Make(string name, float seconds, Func<float, float> sample)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = Math.Clamp(sample(i / (float)SampleRate), -1f, 1f);
        }

        return new AudioClip(name, samples, SampleRate);
    }

    private static float Sine(float hz, float t) => MathF.Sin(2f * MathF.PI * hz * t);

    private static float Triangle(float hz, float t)
    {
        float phase = hz * t - MathF.Floor(hz * t);
        return 4f * MathF.Abs(phase - 0.5f) - 1f;
    }

    /// <summary>An attack-decay envelope: a few milliseconds up, then exponential fall with the given time constant.</summary>
    private static float Pluck(float t, float decay, float attack = 0.004f) =>
        t < 0f ? 0f : t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Repeatable white noise from a sample index (a hash, so no generator state is needed).</summary>
    private static float Noise(int i)
    {
        uint x = (uint)i * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4u)) ^ x) * 277803737u;
        x = (x >> 22) ^ x;
        return x / (float)uint.MaxValue * 2f - 1f;
    }

    private static float WarningBeepSample(float t) => 0.45f * Pluck(t, 0.05f, 0.003f) * (0.8f * Sine(1320f, t) + 0.2f * Sine(2640f, t));

    /// <summary>A clean tone with a touch of octave, faded in and out over a few milliseconds so it never clicks.</summary>
    private static float Beep(float hz, float length, float t)
    {
        float envelope = MathF.Min(1f, MathF.Min(t / 0.005f, (length - t) / 0.03f));
        return 0.3f * MathF.Max(envelope, 0f) * (Sine(hz, t) + 0.2f * Sine(2f * hz, t));
    }

    private static float ClickSample(float t)
    {
        int i = (int)(t * SampleRate);
        return 0.5f * Pluck(t, 0.008f, 0.0005f) * (0.6f * Sine(1800f, t) + 0.4f * Noise(i));
    }

    private static float Bell(float hz, float t) =>
        Pluck(t, 0.12f) * (Sine(hz, t) + 0.35f * Sine(hz * 2.01f, t) + 0.15f * Sine(hz * 3.02f, t));

    private static float CoinPickSample(float t) =>
        0.45f * (Bell(987.8f, t) * (t < 0.07f ? 1f : 0.4f) + Bell(1318.5f, t - 0.07f) * (t >= 0.07f ? 1f : 0f));

    private static float CoinPopSample(float t)
    {
        // The pitch glides up from 420 Hz to 980 Hz over the first 60 ms; the phase is the integral of that glide.
        const float glide = 0.06f;
        float phase = t < glide ? 420f * t + (560f / (2f * glide)) * t * t : 420f * glide + 280f * glide + 980f * (t - glide);
        return 0.6f * Pluck(t, 0.05f, 0.002f) * MathF.Sin(2f * MathF.PI * phase);
    }

    private static float LevelCompleteSample(float t)
    {
        float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
        float sum = 0f;
        for (int n = 0; n < notes.Length; n++)
        {
            float start = n * 0.11f;
            float decay = n == notes.Length - 1 ? 0.45f : 0.3f;
            float local = t - start;
            if (local >= 0f)
            {
                sum += Pluck(local, decay) * (0.7f * Triangle(notes[n], local) + 0.3f * Sine(notes[n] * 2f, local));
            }
        }

        return 0.3f * sum;
    }

    private static AudioClip MakeExplosion()
    {
        // Noise through a one-pole low-pass whose cut-off falls as the blast dies away, over a sinking thump.
        var samples = new float[(int)(1.4f * SampleRate)];
        float low = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = i / (float)SampleRate;
            float cutoff = 0.02f + 0.5f * MathF.Exp(-t / 0.08f);
            low += cutoff * (Noise(i) - low);
            float thumpHz = 90f * MathF.Exp(-t / 0.3f) + 35f;
            float thump = MathF.Sin(2f * MathF.PI * thumpHz * t) * MathF.Exp(-t / 0.35f);
            samples[i] = Math.Clamp(Pluck(t, 0.35f, 0.002f) * (1.6f * low + 0.6f * thump), -1f, 1f);
        }

        return new AudioClip("explosion", samples, SampleRate);
    }

    private static float PurchaseSample(float t)
    {
        float blips = 0.5f * (Pluck(t, 0.04f) * Sine(1567.98f, t) + Pluck(t - 0.08f, 0.05f) * Sine(2093f, t - 0.08f) * (t >= 0.08f ? 1f : 0f));
        float shimmer = t < 0.15f ? 0f : 0.2f * Pluck(t - 0.15f, 0.18f) * Sine(2637f, t) * (0.6f + 0.4f * Sine(18f, t));
        return blips + shimmer;
    }

    private static AudioClip MakeMusic()
    {
        const float beat = 60f / 104f;
        const int bars = 8;
        int length = (int)(bars * 4 * beat * SampleRate);
        var samples = new float[length];

        // I - vi - IV - V in C, twice; each chord a bar long.
        float[][] chords =
        {
            new[] { 261.63f, 329.63f, 392.00f },
            new[] { 220.00f, 261.63f, 329.63f },
            new[] { 174.61f, 220.00f, 261.63f },
            new[] { 196.00f, 246.94f, 293.66f },
        };
        float[] bass = { 65.41f, 55.00f, 87.31f, 98.00f };
        float[] lead = { 659.25f, 783.99f, 880f, 783.99f, 659.25f, 587.33f, 523.25f, 587.33f };

        for (int i = 0; i < length; i++)
        {
            float t = i / (float)SampleRate;
            float beats = t / beat;
            int bar = (int)(beats / 4f) % bars;
            int chord = bar % chords.Length;
            float inBeat = (beats - MathF.Floor(beats)) * beat;
            float inHalf = (beats * 2f - MathF.Floor(beats * 2f)) * beat / 2f;

            float pad = 0f;
            foreach (float hz in chords[chord])
            {
                pad += Triangle(hz, t);
            }

            // The pad swells on each beat so the loop breathes; bass plucks every beat; the lead every half beat.
            float padLevel = 0.06f * (0.6f + 0.4f * MathF.Exp(-inBeat / 0.3f));
            float bassNote = 0.25f * Pluck(inBeat, 0.18f) * Sine(bass[chord], t);
            int leadIndex = ((int)(beats * 2f) + bar) % lead.Length;
            float leadNote = bar % 2 == 1 ? 0.09f * Pluck(inHalf, 0.09f) * Sine(lead[leadIndex], t) : 0f;
            samples[i] = Math.Clamp(pad * padLevel + bassNote + leadNote, -1f, 1f);
        }

        // Fade the first and last 5 ms so the loop point never clicks.
        int edge = SampleRate / 200;
        for (int i = 0; i < edge; i++)
        {
            float k = i / (float)edge;
            samples[i] *= k;
            samples[length - 1 - i] *= k;
        }

        return new AudioClip("menuMusic", samples, SampleRate);
    }
}
