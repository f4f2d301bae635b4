using System.Buffers.Binary;

namespace Trailbound.Window.Tests;

/// <summary>A 16-bit PCM WAV file read as one mono track of floats in -1..1 (channels averaged), with the measures the audio tests take.</summary>
internal sealed class WavSamples
{
    private WavSamples(float[] samples, int rate)
    {
        Samples = samples;
        Rate = rate;
    }

    public float[] Samples { get; }

    public int Rate { get; }

    public double Seconds => Samples.Length / (double)Rate;

    public static WavSamples Read(string path)
    {
        byte[] data = File.ReadAllBytes(path);
        int channels = 0, rate = 0, bits = 0;
        for (int offset = 12; offset + 8 <= data.Length;)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, offset, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(offset + 4));
            int body = offset + 8;
            if (id == "fmt ")
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(body + 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + 14));
            }
            else if (id == "data")
            {
                if (bits != 16 || channels == 0) throw new InvalidDataException($"{path}: expected 16-bit PCM, found {bits}-bit with {channels} channels.");
                // A recorder stopped mid-write may leave the size unset; read what is there.
                int length = size <= 0 || body + size > data.Length ? data.Length - body : size;
                var samples = new float[length / 2 / channels];
                for (int i = 0; i < samples.Length; i++)
                {
                    float sum = 0f;
                    for (int c = 0; c < channels; c++) sum += BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(body + (i * channels + c) * 2)) / 32768f;
                    samples[i] = sum / channels;
                }

                return new WavSamples(samples, rate);
            }

            offset = body + size + (size & 1);
        }

        throw new InvalidDataException($"{path} has no audio data.");
    }

    /// <summary>The average sample: a DC offset, if not near zero.</summary>
    public double Mean() => Samples.Average(s => (double)s);

    /// <summary>
    /// The largest jump from one sample to the next beyond what the waveform's own slope carries it (the step less the
    /// step before it), and where (seconds): a click is a jump out of the wave's path; a loud high tone, whose samples
    /// move far but smoothly, is not.
    /// </summary>
    public (float Jump, double At) LargestJump(double from = 0, double to = double.MaxValue)
    {
        float largest = 0f;
        int at = 0, first = Math.Max(2, (int)(from * Rate)), last = (int)Math.Min(Samples.Length, to * Rate);
        for (int i = first; i < last; i++)
        {
            float jump = MathF.Abs(Samples[i] - 2f * Samples[i - 1] + Samples[i - 2]);
            if (jump > largest) (largest, at) = (jump, i);
        }

        return (largest, at / (double)Rate);
    }

    /// <summary>
    /// How often the whole recording fell silent in mid-sound and picked up again where the wave was (a sound device or
    /// recorder starved on a loaded machine): runs of exact zeros, a third of a millisecond or longer, that the wave
    /// both drops into and leaps out of in mid-swing. No sound the game plays stops and starts like that (its loops fade
    /// out and in), and a recorder that drops samples like this may as well splice them out unseen.
    /// </summary>
    public int Dropouts()
    {
        int dropouts = 0;
        for (int i = 1; i < Samples.Length; i++)
        {
            if (Samples[i] != 0f || Samples[i - 1] == 0f) continue;
            int end = i;
            while (end + 1 < Samples.Length && Samples[end + 1] == 0f) end++;
            if (end - i >= 15 && end + 2 < Samples.Length && i >= 2 && InMidWave(i - 1, i - 2) && InMidWave(end + 1, end + 2))
            {
                dropouts++;
            }

            i = end;
        }

        return dropouts;
    }

    /// <summary>Whether the wave at a sample is loud or moving (beside it, the wave it came from or goes to): not faded out.</summary>
    private bool InMidWave(int at, int beside) => MathF.Abs(Samples[at]) + MathF.Abs(Samples[at] - Samples[beside]) > 0.03f;

    /// <summary>Root-mean-square loudness between two times, in seconds.</summary>
    public double Rms(double from, double to)
    {
        (int a, int b) = Range(from, to);
        double sum = 0;
        for (int i = a; i < b; i++) sum += Samples[i] * Samples[i];
        return b > a ? Math.Sqrt(sum / (b - a)) : 0;
    }

    /// <summary>How loud one frequency is between two times (a Goertzel filter, as an amplitude).</summary>
    public double Tone(double hz, double from, double to)
    {
        (int a, int b) = Range(from, to);
        double w = 2 * Math.PI * hz / Rate, coefficient = 2 * Math.Cos(w), s1 = 0, s2 = 0;
        for (int i = a; i < b; i++)
        {
            double s0 = Samples[i] + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }

        double power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        return b > a ? 2 * Math.Sqrt(Math.Max(power, 0)) / (b - a) : 0;
    }

    /// <summary>
    /// The fundamental between two times within a range of frequencies, by autocorrelation: the shortest lag that
    /// matches nearly as well as the best one (so a note is not read an octave low).
    /// </summary>
    public double Pitch(double from, double to, double lowHz, double highHz)
    {
        (int a, int b) = Range(from, to);
        int shortest = (int)(Rate / highHz), longest = (int)(Rate / lowHz);
        var match = new double[longest + 1];
        double best = 0;
        for (int lag = shortest; lag <= longest; lag++)
        {
            double sum = 0, energy = 0;
            for (int i = a; i + lag < b; i++)
            {
                sum += Samples[i] * Samples[i + lag];
                energy += Samples[i] * Samples[i];
            }

            match[lag] = energy > 0 ? sum / energy : 0;
            best = Math.Max(best, match[lag]);
        }

        for (int lag = shortest + 1; lag < longest; lag++)
        {
            if (match[lag] >= 0.9 * best && match[lag] >= match[lag - 1] && match[lag] >= match[lag + 1]) return Rate / (double)lag;
        }

        return 0;
    }

    private (int From, int To) Range(double from, double to) =>
        (Math.Clamp((int)(from * Rate), 0, Samples.Length), Math.Clamp((int)(to * Rate), 0, Samples.Length));
}
