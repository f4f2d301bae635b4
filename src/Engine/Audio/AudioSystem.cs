namespace Trailbound.Engine.Audio;

/// <summary>
/// The engine's audio: every source, the master (listener) volume, and the backend that plays them. It also keeps a
/// short history of what was started, with the effective volume, so a test can ask what the player heard.
/// </summary>
public sealed class AudioSystem
{
    private const int HistoryCapacity = 256;
    private readonly EngineRuntime runtime;
    private readonly List<AudioSource> sources = new();
    private readonly PlayedSound[] history = new PlayedSound[HistoryCapacity];
    private float masterVolume = 1f;

    internal AudioSystem(EngineRuntime runtime, IAudioBackend backend)
    {
        this.runtime = runtime;
        Backend = backend;
        Levels = new AudioLevels(() => Backend.Update(sources, ListenerVolume));
    }

    public IAudioBackend Backend { get; internal set; }

    /// <summary>The player's master, music and effects levels (the options), on top of everything the game sets.</summary>
    public AudioLevels Levels { get; }

    /// <summary>The listener volume, 0..1, applied on top of every source.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);

            // Handed to the device at once: a clip started before the next frame (music starting as a scene loads)
            // must already play at this volume, not for a moment at the old one.
            Backend.Update(sources, ListenerVolume);
        }
    }

    /// <summary>
    /// What the player hears on top of every source: the master volume times the player's master level, or silence
    /// while the game is suspended.
    /// </summary>
    public float ListenerVolume => runtime.Time.IsSuspended ? 0f : masterVolume * Levels.Master;

    public IReadOnlyList<AudioSource> Sources => sources;

    /// <summary>Clips started so far (a running count; the history keeps the last 256).</summary>
    public long PlayedCount { get; private set; }

    /// <summary>The played-clip record at a running index (valid for the last 256).</summary>
    public PlayedSound PlayedAt(long index) => history[index % HistoryCapacity];

    internal void Register(AudioSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source)
    {
        Backend.Stop(source);
        sources.Remove(source);
    }

    internal void RecordPlayed(AudioClip clip, AudioSource source)
    {
        float heard = source.EffectiveVolume * ListenerVolume;
        history[PlayedCount % HistoryCapacity] = new PlayedSound(clip.Name, source.GameObject.Name, runtime.Time.FrameCount, heard);
        PlayedCount++;
    }

    internal void Update() => Backend.Update(sources, ListenerVolume);
}
