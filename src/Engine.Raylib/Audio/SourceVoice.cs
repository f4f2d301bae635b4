using Raylib_cs;

namespace Trailbound.Engine.Raylib.Audio;

/// <summary>
/// What an audio source's main clip plays on: a seamless looping stream when the source loops, otherwise an
/// alias of the clip's sound that belongs to this source alone (so stopping it never cuts anyone else's one-shot).
/// </summary>
internal sealed class SourceVoice : IDisposable
{
    private readonly LoopingVoice? loop;
    private readonly Sound alias;
    private float volume = -1f;
    private float pitch = -1f;

    public SourceVoice(UploadedClip clip, bool loop)
    {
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

    public void Start(float volume, float pitch)
    {
        Apply(volume, pitch);
        if (this.loop is not null)
        {
            this.loop.Start();
        }
        else
        {
            PlaySound(alias);
        }
    }

    /// <summary>Follows the source's volume and pitch; tops up a looping stream.</summary>
    public void Update(float volume, float pitch)
    {
        Apply(volume, pitch);
        this.loop?.Feed();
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
            this.loop.Dispose();
        }
        else
        {
            StopSound(alias);
            UnloadSoundAlias(alias);
        }
    }
}
