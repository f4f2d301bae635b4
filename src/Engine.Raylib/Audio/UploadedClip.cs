using Raylib_cs;
using Trailbound.Engine.Audio;

namespace Trailbound.Engine.Raylib.Audio;

/// <summary>
/// A clip on the device: its sound (converted once to the device's format) and the aliases one-shots play on.
/// Aliases share the sample data, so a new one costs only a mixer slot; with all of them busy the next one-shot
/// cuts the longest-playing copy, round robin.
/// </summary>
internal sealed class UploadedClip : IDisposable
{
    /// <summary>How many copies of one clip may sound at once.</summary>
    private const int MaxOverlap = 8;

    private readonly List<Sound> oneShots = new();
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

    public void PlayOneShot(float volume, float pitch)
    {
        Sound voice = FreeOneShot();
        SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(voice, Math.Max(pitch, 0.01f));
        PlaySound(voice);
    }

    private Sound FreeOneShot()
    {
        foreach (Sound voice in oneShots)
        {
            if (!IsSoundPlaying(voice))
            {
                return voice;
            }
        }

        if (oneShots.Count < MaxOverlap)
        {
            Sound alias = LoadSoundAlias(Source);
            oneShots.Add(alias);
            return alias;
        }

        Sound cut = oneShots[nextToCut];
        nextToCut = (nextToCut + 1) % oneShots.Count;
        StopSound(cut);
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
