using Raylib_cs;
using Trailbound.Engine.Audio;

namespace Trailbound.Engine.Raylib.Audio;

/// <summary>
/// A clip on the device: its sound (converted once to the device's format) and the aliases one-shots play on.
/// Aliases share the sample data, so a new one costs only a mixer slot; with all of them busy the next one-shot
/// cuts the longest-playing copy, round robin. Each copy plays at its own volume times the listener's, and follows the
/// listener's volume while it plays.
/// </summary>
internal sealed class UploadedClip : IDisposable
{
    /// <summary>How many copies of one clip may sound at once.</summary>
    private const int MaxOverlap = 8;

    private readonly List<Sound> oneShots = new();
    private readonly List<float> volumes = new();
    private int nextToCut;

    public unsafe UploadedClip(AudioClip clip)
    {
        Samples = clip.Samples;
        SampleRate = clip.SampleRate;
        Channels = clip.Channels;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                // Raylib 5 counts frames here (one sample per channel), whatever the binding calls the field.
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            Source = LoadSoundFromWave(wave);
        }
    }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public Sound Source { get; }

    public void PlayOneShot(float volume, float pitch, float masterVolume)
    {
        int voice = FreeOneShot();
        volumes[voice] = Math.Clamp(volume, 0f, 1f);
        SetSoundVolume(oneShots[voice], volumes[voice] * masterVolume);
        SetSoundPitch(oneShots[voice], Math.Max(pitch, 0.01f));
        PlaySound(oneShots[voice]);
    }

    /// <summary>The listener's volume changed: the copies still sounding follow it.</summary>
    public void SetMasterVolume(float masterVolume)
    {
        for (int i = 0; i < oneShots.Count; i++)
        {
            if (IsSoundPlaying(oneShots[i])) SetSoundVolume(oneShots[i], volumes[i] * masterVolume);
        }
    }

    private int FreeOneShot()
    {
        for (int i = 0; i < oneShots.Count; i++)
        {
            if (!IsSoundPlaying(oneShots[i]))
            {
                return i;
            }
        }

        if (oneShots.Count < MaxOverlap)
        {
            oneShots.Add(LoadSoundAlias(Source));
            volumes.Add(0f);
            return oneShots.Count - 1;
        }

        int cut = nextToCut;
        nextToCut = (nextToCut + 1) % oneShots.Count;
        StopSound(oneShots[cut]);
        return cut;
    }

    public void Dispose()
    {
        foreach (Sound alias in oneShots)
        {
            StopSound(alias);
            UnloadSoundAlias(alias);
        }

        oneShots.Clear();
        UnloadSound(Source);
    }
}
