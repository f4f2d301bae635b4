using Raylib_cs;

namespace Trailbound.Engine.Raylib.Audio;

/// <summary>
/// A clip played round and round through its own stream: each processed chunk is refilled from where the clip
/// left off, wrapping at its end, so there is no gap or click at the loop point.
/// </summary>
internal sealed class LoopingVoice : IDisposable
{
    /// <summary>Frames per chunk: ~46 ms at 44.1 kHz, enough to ride out a slow frame.</summary>
    private const int ChunkFrames = 2048;

    private readonly float[] _clip;
    private readonly int _channels;
    private readonly float[] _chunk;
    private readonly AudioStream _stream;
    private int _cursor;

    public LoopingVoice(float[] clip, int sampleRate, int channels)
    {
        _clip = clip;
        _channels = channels;
        _chunk = new float[ChunkFrames * channels];
        SetAudioStreamBufferSizeDefault(ChunkFrames);
        _stream = LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        SetAudioStreamBufferSizeDefault(0);
    }

    public void Set(float volume, float pitch)
    {
        SetAudioStreamVolume(_stream, volume);
        SetAudioStreamPitch(_stream, pitch);
    }

    public void Start()
    {
        Feed();
        PlayAudioStream(_stream);
    }

    public unsafe void Feed()
    {
        while (IsAudioStreamProcessed(_stream))
        {
            FillChunk();
            fixed (float* data = _chunk)
            {
                UpdateAudioStream(_stream, data, ChunkFrames);
            }
        }
    }

    private void FillChunk()
    {
        if (_clip.Length < _channels)
        {
            Array.Clear(_chunk);
            return;
        }

        int clipLength = _clip.Length - _clip.Length % _channels;
        int written = 0;
        while (written < _chunk.Length)
        {
            int run = Math.Min(_chunk.Length - written, clipLength - _cursor);
            Array.Copy(_clip, _cursor, _chunk, written, run);
            written += run;
            _cursor = (_cursor + run) % clipLength;
        }
    }

    public void Dispose()
    {
        StopAudioStream(_stream);
        UnloadAudioStream(_stream);
    }
}
