namespace Trailbound.Engine.Audio;

/// <summary>
/// Plays nothing but keeps time: a clip counts as playing for its length (forever when looping), measured on the
/// engine's unscaled clock, so headless runs see the same "is playing" answers as a real device would give.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Func<double> clock;
    private readonly Dictionary<AudioSource, double> endTimes = new();

    public SilentAudioBackend(Func<double> clock)
    {
        this.clock = clock;
    }

    public bool IsAvailable => false;

    public void Play(AudioSource source, AudioClip clip) =>
        endTimes[source] = source.Loop ? double.PositiveInfinity : clock() + clip.Length / Math.Max(0.01f, source.Pitch);

    public void Stop(AudioSource source) => endTimes.Remove(source);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
    }

    public bool IsPlaying(AudioSource source) => endTimes.TryGetValue(source, out double end) && clock() < end;

    public void Update(IReadOnlyList<AudioSource> sources, float masterVolume)
    {
    }
}
