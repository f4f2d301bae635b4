using Trailbound.Engine.Core;

namespace Trailbound.Engine.Audio;

/// <summary>
/// Plays clips: one main clip (music, an engine loop) with <see cref="Play"/>, and any number of overlapping
/// one-shots with <see cref="PlayOneShot"/>. Volume and pitch apply to both; the master volume applies on top.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private float volume = 1f;

    public AudioClip? Clip { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool PlayOnAwake { get; set; }

    public bool Mute { get; set; }

    /// <summary>Which of the player's volume levels this source follows (effects unless set).</summary>
    public AudioGroup Group { get; set; }

    /// <summary>The volume the device plays this source at before the listener volume: its own, muted, times its group's level.</summary>
    public float EffectiveVolume => Mute ? 0f : volume * Audio.Levels.For(Group);

    /// <summary>Whether the main clip is playing (one-shots do not count).</summary>
    public bool IsPlaying => Clip is not null && Audio.Backend.IsPlaying(this);

    public override void Awake() => Audio.Register(this);

    public override void OnEnable()
    {
        if (PlayOnAwake && Clip is not null && !IsPlaying)
        {
            Play();
        }
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy() => Audio.Unregister(this);

    public void Play()
    {
        if (Clip is null)
        {
            return;
        }

        Audio.Backend.Play(this, Clip);
        Audio.RecordPlayed(Clip, this);
    }

    public void Stop()
    {
        if (Clip is not null)
        {
            Audio.Backend.Stop(this);
        }
    }

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null)
        {
            return;
        }

        Audio.Backend.PlayOneShot(this, clip, volumeScale);
        Audio.RecordPlayed(clip, this);
    }
}
