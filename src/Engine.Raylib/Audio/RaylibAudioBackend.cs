using Raylib_cs;
using Trailbound.Engine.Audio;
using Trailbound.Engine.Logging;

namespace Trailbound.Engine.Raylib.Audio;

/// <summary>
/// The engine's audio on raylib's device. Clips are uploaded on first use and kept; a source's main clip plays on
/// a voice of its own (a loop in the mixer or a private alias); one-shots overlap on shared aliases per clip. The
/// listener's volume is applied here, voice by voice, rather than by the device (whose master volume jumps): loops
/// glide to it, so nothing clicks when the sound is switched off or an advert silences the game. A stopped loop fades
/// out over a few milliseconds before it goes.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly Dictionary<AudioClip, UploadedClip> clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, SourceVoice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<SourceVoice> fading = [];
    private readonly LoopMixer mixer = new();
    private float masterVolume = 1f;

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

        var voice = new SourceVoice(Upload(clip), source.Loop, mixer);
        voices[source] = voice;
        voice.Start(source.EffectiveVolume * masterVolume, source.Pitch);
    }

    public void Stop(AudioSource source)
    {
        if (voices.Remove(source, out SourceVoice? voice))
        {
            voice.Stop();
            fading.Add(voice);
        }
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        if (source.Mute || clip.Samples.Length < clip.Channels)
        {
            return;
        }

        Upload(clip).PlayOneShot(source.EffectiveVolume * volumeScale, source.Pitch, masterVolume);
    }

    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out SourceVoice? voice) && voice.IsPlaying;

    public void Update(IReadOnlyList<AudioSource> sources, float masterVolume)
    {
        if (masterVolume != this.masterVolume)
        {
            this.masterVolume = masterVolume;
            foreach (UploadedClip clip in clips.Values)
            {
                clip.SetMasterVolume(masterVolume);
            }
        }

        for (int i = 0; i < sources.Count; i++)
        {
            AudioSource source = sources[i];
            if (voices.TryGetValue(source, out SourceVoice? voice))
            {
                voice.Update(source.EffectiveVolume * masterVolume, source.Pitch);
            }
        }

        for (int i = fading.Count - 1; i >= 0; i--)
        {
            if (!fading[i].Finished) continue;
            fading[i].Dispose();
            fading.RemoveAt(i);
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
        // Closing the device mid-sound would cut every loop off with a pop: let them fade out first (a few chunks).
        foreach (SourceVoice voice in voices.Values)
        {
            voice.Stop();
            fading.Add(voice);
        }

        voices.Clear();
        var fadeOut = System.Diagnostics.Stopwatch.StartNew();
        while (fading.Exists(voice => !voice.Finished) && fadeOut.ElapsedMilliseconds < 150)
        {
            Thread.Sleep(5);
        }

        mixer.Dispose();
        foreach (SourceVoice voice in fading)
        {
            voice.Dispose();
        }

        fading.Clear();
        foreach (UploadedClip clip in clips.Values)
        {
            clip.Dispose();
        }

        clips.Clear();
        CloseAudioDevice();
    }
}
