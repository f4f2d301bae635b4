using Raylib_cs;

namespace Trailbound.Engine.Raylib.Audio;

/// <summary>
/// What an audio source's main clip plays on: a seamless looping stream when the source loops, otherwise an
/// alias of the clip's sound that belongs to this source alone (so stopping it never cuts anyone else's one-shot).
/// </summary>
internal sealed class SourceVoice : IDisposable
{
    private readonly LoopingVoice? _loop;
    private readonly Sound _alias;
    private float _volume = -1f;
    private float _pitch = -1f;

    public SourceVoice(UploadedClip clip, bool loop)
    {
        if (loop)
        {
            _loop = new LoopingVoice(clip.Samples, clip.SampleRate, clip.Channels);
        }
        else
        {
            _alias = LoadSoundAlias(clip.Source);
        }
    }

    public bool IsPlaying => _loop is not null || IsSoundPlaying(_alias);

    public void Start(float volume, float pitch)
    {
        Apply(volume, pitch);
        if (_loop is not null)
        {
            _loop.Start();
        }
        else
        {
            PlaySound(_alias);
        }
    }

    /// <summary>Follows the source's volume and pitch; tops up a looping stream.</summary>
    public void Update(float volume, float pitch)
    {
        Apply(volume, pitch);
        _loop?.Feed();
    }

    private void Apply(float volume, float pitch)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        pitch = Math.Max(pitch, 0.01f);
        if (volume == _volume && pitch == _pitch)
        {
            return;
        }

        _volume = volume;
        _pitch = pitch;
        if (_loop is not null)
        {
            _loop.Set(volume, pitch);
        }
        else
        {
            SetSoundVolume(_alias, volume);
            SetSoundPitch(_alias, pitch);
        }
    }

    public void Dispose()
    {
        if (_loop is not null)
        {
            _loop.Dispose();
        }
        else
        {
            StopSound(_alias);
            UnloadSoundAlias(_alias);
        }
    }
}
