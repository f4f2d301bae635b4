using Raylib_cs;

namespace Trailbound.Engine.Raylib.Audio;

/// <summary>
/// The game's sound on raylib's audio device. Clips are uploaded once from float samples; one-shots play on a
/// small pool of aliases per clip so they overlap; looping sounds are fed chunk by chunk into their own stream so
/// the loop point is seamless. When no device can be opened everything here is a quiet no-op.
/// </summary>
internal sealed class RaylibAudioDevice : IDisposable
{
    /// <summary>How many copies of one clip may sound at once before the oldest is cut off.</summary>
    private const int MaxOverlap = 8;

    private readonly List<UploadedClip> _clips = new();
    private readonly List<LoopingVoice?> _loops = new();
    private float _masterVolume = 1f;

    private RaylibAudioDevice(bool ready) => IsReady = ready;

    public bool IsReady { get; }

    /// <summary>Opens the default sound device; on failure logs one line and stays silent.</summary>
    public static RaylibAudioDevice Open(Action<string> log)
    {
        // Raylib's own warnings about a missing device would be noise next to our one line.
        SetTraceLogLevel(TraceLogLevel.Error);
        InitAudioDevice();
        SetTraceLogLevel(TraceLogLevel.Warning);
        bool ready = IsAudioDeviceReady();
        if (!ready)
        {
            log("No sound device could be opened; the game runs without sound.");
        }

        return new RaylibAudioDevice(ready);
    }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            if (IsReady)
            {
                SetMasterVolume(_masterVolume);
            }
        }
    }

    /// <summary>Uploads interleaved float samples (-1..1); returns the clip's handle.</summary>
    public unsafe int LoadClip(float[] samples, int sampleRate, int channels)
    {
        if (channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        }

        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A clip's sample rate must be positive.");
        }

        var clip = new UploadedClip(samples, sampleRate, channels);
        if (IsReady && samples.Length >= channels)
        {
            fixed (float* data = samples)
            {
                var wave = new Wave
                {
                    // Raylib 5 counts frames here (one sample per channel), whatever the binding calls the field.
                    SampleCount = (uint)(samples.Length / channels),
                    SampleRate = (uint)sampleRate,
                    SampleSize = 32,
                    Channels = (uint)channels,
                    Data = data,
                };
                clip.Source = LoadSoundFromWave(wave);
                clip.HasSound = true;
            }
        }

        _clips.Add(clip);
        return _clips.Count - 1;
    }

    /// <summary>Plays the whole clip once, overlapping earlier plays of it.</summary>
    public void PlayOneShot(int clip, float volume, float pitch)
    {
        UploadedClip uploaded = _clips[clip];
        if (!uploaded.HasSound)
        {
            return;
        }

        Sound voice = uploaded.FreeVoice(MaxOverlap);
        SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
        SetSoundPitch(voice, Math.Max(pitch, 0.01f));
        PlaySound(voice);
    }

    /// <summary>Starts a seamless loop of the clip; returns a voice handle for volume, pitch and stop.</summary>
    public int StartLoop(int clip, float volume, float pitch)
    {
        UploadedClip uploaded = _clips[clip];
        var voice = new LoopingVoice(uploaded.Samples, uploaded.SampleRate, uploaded.Channels, IsReady);
        voice.Set(volume, pitch);
        voice.Start();
        for (int i = 0; i < _loops.Count; i++)
        {
            if (_loops[i] is null)
            {
                _loops[i] = voice;
                return i;
            }
        }

        _loops.Add(voice);
        return _loops.Count - 1;
    }

    public void SetLoop(int voice, float volume, float pitch) => _loops[voice]?.Set(volume, pitch);

    public void StopLoop(int voice)
    {
        _loops[voice]?.Dispose();
        _loops[voice] = null;
    }

    /// <summary>Tops up every looping stream; call once a frame.</summary>
    public void Update()
    {
        foreach (LoopingVoice? loop in _loops)
        {
            loop?.Feed();
        }
    }

    public void Dispose()
    {
        foreach (LoopingVoice? loop in _loops)
        {
            loop?.Dispose();
        }

        _loops.Clear();
        foreach (UploadedClip clip in _clips)
        {
            clip.Unload();
        }

        _clips.Clear();
        if (IsReady)
        {
            CloseAudioDevice();
        }
    }
}
