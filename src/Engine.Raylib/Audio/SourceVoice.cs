using Raylib_cs;

namespace Trailbound.Engine.Raylib.Audio;

/// <summary>
/// What an audio source's main clip plays on: a seamless loop in the mixer when the source loops (whose volume and pitch
/// glide, and which fades in and out), otherwise an alias of the clip's sound that belongs to this source alone (so
/// stopping it never cuts anyone else's one-shot).
/// </summary>
internal sealed class SourceVoice : IDisposable
{
    private readonly LoopingVoice? loop;
    private readonly LoopMixer mixer;
    private readonly Sound alias;
    private float volume = -1f;
    private float pitch = -1f;

    public SourceVoice(UploadedClip clip, bool loop, LoopMixer mixer)
    {
        this.mixer = mixer;
        if (loop)
        {
            this.loop = new LoopingVoice(clip.Samples, clip.SampleRate, clip.Channels);
        }
        else
        {
            alias = LoadSoundAlias(clip.Source);
        }
    }

    public bool IsPlaying => this.loop is not null || IsSoundPlaying(alias);

    /// <summary>Stopped and, for a loop, faded out: it can go.</summary>
    public bool Finished => this.loop is null || this.loop.Finished;

    public void Start(float volume, float pitch)
    {
        Apply(volume, pitch);
        if (this.loop is not null)
        {
            this.loop.Start();
            mixer.Add(this.loop);
        }
        else
        {
            PlaySound(alias);
        }
    }

    /// <summary>Follows the source's volume and pitch (the listener's volume included); a loop glides to them.</summary>
    public void Update(float volume, float pitch) => Apply(volume, pitch);

    /// <summary>A loop fades out (it is mixed until <see cref="Finished"/>); a clip stops at once.</summary>
    public void Stop()
    {
        if (this.loop is not null)
        {
            this.loop.Stop();
        }
        else
        {
            StopSound(alias);
        }
    }

    private void Apply(float volume, float pitch)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        pitch = Math.Max(pitch, 0.01f);
        if (volume == this.volume && pitch == this.pitch)
        {
            return;
        }

        this.volume = volume;
        this.pitch = pitch;
        if (this.loop is not null)
        {
            this.loop.Set(volume, pitch);
        }
        else
        {
            SetSoundVolume(alias, volume);
            SetSoundPitch(alias, pitch);
        }
    }

    public void Dispose()
    {
        if (this.loop is not null)
        {
            mixer.Remove(this.loop);
        }
        else
        {
            StopSound(alias);
            UnloadSoundAlias(alias);
        }
    }
}
