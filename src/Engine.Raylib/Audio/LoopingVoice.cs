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

    private readonly float[] clip;
    private readonly int channels;
    private readonly float[] chunk;
    private readonly AudioStream stream;
    private int cursor;

    public LoopingVoice(float[] clip, int sampleRate, int channels)
    {
        this.clip = clip;
        this.channels = channels;
        chunk = new float[ChunkFrames * channels];
        SetAudioStreamBufferSizeDefault(ChunkFrames);
        stream = LoadAudioStream((uint)sampleRate, 32, (uint)channels);
        SetAudioStreamBufferSizeDefault(0);
    }

    public void Set(float volume, float pitch)
    {
        SetAudioStreamVolume(stream, volume);
        SetAudioStreamPitch(stream, pitch);
    }

    public void Start()
    {
        Feed();
        PlayAudioStream(stream);
    }

    public unsafe void Feed()
    {
        while (IsAudioStreamProcessed(stream))
        {
            FillChunk();
            fixed (float* data = chunk)
            {
                UpdateAudioStream(stream, data, ChunkFrames);
            }
        }
    }

    private void FillChunk()
    {
        if (this.clip.Length < this.channels)
        {
            Array.Clear(chunk);
            return;
        }

        int clipLength = this.clip.Length - this.clip.Length % this.channels;
        int written = 0;
        while (written < chunk.Length)
        {
            int run = Math.Min(chunk.Length - written, clipLength - cursor);
            Array.Copy(this.clip, cursor, chunk, written, run);
            written += run;
            cursor = (cursor + run) % clipLength;
        }
    }

    public void Dispose()
    {
        StopAudioStream(stream);
        UnloadAudioStream(stream);
    }
}
