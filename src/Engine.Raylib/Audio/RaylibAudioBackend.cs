using Raylib_cs;
using Trailbound.Engine.Audio;
using Trailbound.Engine.Logging;

namespace Trailbound.Engine.Raylib.Audio;

/// <summary>
/// The engine's audio on raylib's device. Clips are uploaded on first use and kept; a source's main clip plays on
/// a voice of its own (a looping stream or a private alias); one-shots overlap on shared aliases per clip.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, UploadedClip> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceVoice> voices = new(ReferenceEqualityComparer.Instance);
    private float masterVolume = -1f;

    private RaylibAudioBackend()
    {
    }

    public bool IsAvailable => true;

    /// <summary>Opens the default sound device; when there is none, logs one line and returns null.</summary>
    public static RaylibAudioBackend? TryOpen(Log log)
    {
        // Raylib's and ALSA's own complaints about a missing device would be noise next to our one line.
        TraceLogLevel previous = TraceLogLevel.Warning;
        SetTraceLogLevel(TraceLogLevel.None);
        using (new NativeStderrMute())
        {
            InitAudioDevice();
        }

        SetTraceLogLevel(previous);
        if (!IsAudioDeviceReady())
        {
            log.Warning("No sound device could be opened; the game runs without sound.");
            return null;
        }

        return new RaylibAudioBackend();
    }

    public void Play(AudioSource source, AudioClip clip)
    {
        Stop(source);
        if (clip.Samples.Length < clip.Channels)
        {
            return;
        }

        var voice = new SourceVoice(Upload(clip), source.Loop);
        voices[source] = voice;
        voice.Start(source.EffectiveVolume, source.Pitch);
    }

    public void Stop(AudioSource source)
    {
        if (voices.Remove(source, out SourceVoice? voice))
        {
            voice.Dispose();
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (source.Mute || clip.Samples.Length < clip.Channels)
        {
            return;
        }

        Upload(clip).PlayOneShot(source.EffectiveVolume * volumeScale, source.Pitch);
    }

    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out SourceVoice? voice) && voice.IsPlaying;

    public void Update(IReadOnlyList<AudioSource> sources, float masterVolume)
    {
        if (masterVolume != this.masterVolume)
        {
            SetMasterVolume(masterVolume);
            this.masterVolume = masterVolume;
        }

        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource source = sources[i];
            if (voices.TryGetValue(source, out SourceVoice? voice))
            {
                voice.Update(source.EffectiveVolume, source.Pitch);
            }
        }
    }

    private UploadedClip Upload(AudioClip clip)
    {
        if (!clips.TryGetValue(clip, out UploadedClip? uploaded))
        {
            uploaded = new UploadedClip(clip);
            clips.Add(clip, uploaded);
        }

        return uploaded;
    }

    public void Dispose()
    {
        foreach (SourceVoice voice in voices.Values)
        {
            voice.Dispose();
        }

        voices.Clear();
        foreach (UploadedClip clip in clips.Values)
        {
            clip.Dispose();
        }

        clips.Clear();
        CloseAudioDevice();
    }
}
