using Raylib_cs;

namespace Trailbound.Engine.Raylib.Audio;

/// <summary>A clip on the device: its samples (for looping streams) and the sound plus aliases one-shots play on.</summary>
internal sealed class UploadedClip
{
    private readonly List<Sound> _voices = new();
    private int _nextToCut;

    public UploadedClip(float[] samples, int sampleRate, int channels)
    {
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public Sound Source { get; set; }

    public bool HasSound { get; set; }

    /// <summary>
    /// A voice that is not sounding; aliases share the sample data, so a new one costs only a mixer slot.
    /// With all of them busy, the oldest-started is cut, round robin.
    /// </summary>
    public Sound FreeVoice(int maxOverlap)
    {
        if (_voices.Count == 0)
        {
            _voices.Add(Source);
        }

        foreach (Sound voice in _voices)
        {
            if (!IsSoundPlaying(voice))
            {
                return voice;
            }
        }

        if (_voices.Count < maxOverlap)
        {
            Sound alias = LoadSoundAlias(Source);
            _voices.Add(alias);
            return alias;
        }

        Sound cut = _voices[_nextToCut];
        _nextToCut = (_nextToCut + 1) % _voices.Count;
        StopSound(cut);
        return cut;
    }

    public void Unload()
    {
        if (!HasSound)
        {
            return;
        }

        // The first voice is the source itself; the rest are aliases that borrow its data.
        for (int i = 1; i < _voices.Count; i++)
        {
            UnloadSoundAlias(_voices[i]);
        }

        UnloadSound(Source);
        _voices.Clear();
        HasSound = false;
    }
}
