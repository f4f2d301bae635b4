namespace Trailbound.Engine.Audio;

/// <summary>What actually makes sound: the window backend's audio device, or a silent stand-in.</summary>
public interface IAudioBackend
{
    /// <summary>Whether sound really comes out (false when no device could be opened).</summary>
    public bool IsAvailable { get; }

    public void Play(AudioSource source, AudioClip clip);

    public void Stop(AudioSource source);

    public void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);

    public bool IsPlaying(AudioSource source);

    /// <summary>Once a frame: apply every source's volume and pitch and the master volume to what is playing.</summary>
    public void Update(IReadOnlyList<AudioSource> sources, float masterVolume);
}
