using Raylib_cs;

namespace Trailbound.Engine.Raylib.Audio;

/// <summary>
/// A clip played round and round through its own stream, resampled here at the device's rate: each processed chunk
/// is refilled from where the clip left off, wrapping at its end, so there is no gap or click at the loop point. Volume
/// and pitch glide from what they were to what they are asked to be across each chunk, sample by sample, so changing
/// them never clicks; the voice fades in when it starts and fades out when it is stopped. The main thread sets what
/// to glide to; the <see cref="StreamFeeder"/>'s thread fills the chunks.
/// </summary>
internal sealed class LoopingVoice : IDisposable
{
    /// <summary>The stream's rate: the device's, so nothing resamples after us.</summary>
    public const int OutputRate = 44100;

    /// <summary>Frames per chunk: ~23 ms at 44.1 kHz (the feeder tops up every few milliseconds); also the length of every glide.</summary>
    private const int ChunkFrames = 1024;

    private readonly float[] clip;
    private readonly int channels;
    private readonly int clipFrames;
    private readonly double rateRatio;
    private readonly float[] chunk;
    private readonly AudioStream stream;
    private double cursor;
    private float volume;
    private volatile float targetVolume;
    private double step;
    private volatile float targetPitch = 1f;
    private volatile bool stopping;
    private volatile int silentChunks;
    private bool leadIn;

    public LoopingVoice(float[] clip, int sampleRate, int channels)
    {
        this.clip = clip;
        this.channels = channels;
        clipFrames = clip.Length / channels;
        rateRatio = sampleRate / (double)OutputRate;
        chunk = new float[ChunkFrames * channels];
        SetAudioStreamBufferSizeDefault(ChunkFrames);
        stream = LoadAudioStream(OutputRate, 32, (uint)channels);
        SetAudioStreamBufferSizeDefault(0);
    }

    /// <summary>Once it has been stopped and has faded out and its last chunks have played.</summary>
    public bool Finished => stopping && silentChunks >= 2;

    /// <summary>What to glide to by the end of the next chunk.</summary>
    public void Set(float volume, float pitch)
    {
        if (stopping) return;
        targetVolume = volume;
        targetPitch = pitch;
    }

    /// <summary>Starts from silence at the asked pitch: one silent chunk, then the fade in.</summary>
    public void Start()
    {
        volume = 0f;
        leadIn = true;
        step = targetPitch * rateRatio;
        Feed();
        PlayAudioStream(stream);
    }

    /// <summary>Fades out over the next chunk; <see cref="Finished"/> tells when it can be disposed.</summary>
    public void Stop()
    {
        stopping = true;
        targetVolume = 0f;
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
        if (clipFrames < 2 || (stopping && volume == 0f) || leadIn)
        {
            // The device may take the stream's first chunk before it is told to play: let that one be silence.
            if (leadIn)
            {
                leadIn = false;
                Array.Clear(chunk);
                return;
            }

            Array.Clear(chunk);
            silentChunks++;
            return;
        }

        float fromVolume = volume, toVolume = targetVolume;
        double fromStep = step, toStep = targetPitch * rateRatio;
        for (int frame = 0; frame < ChunkFrames; frame++)
        {
            float t = (frame + 1) / (float)ChunkFrames;
            float v = fromVolume + (toVolume - fromVolume) * t;
            int i = (int)cursor;
            float blend = (float)(cursor - i);
            int next = i + 1 == clipFrames ? 0 : i + 1;
            for (int c = 0; c < channels; c++)
            {
                float a = clip[i * channels + c], b = clip[next * channels + c];
                chunk[frame * channels + c] = (a + (b - a) * blend) * v;
            }

            cursor += fromStep + (toStep - fromStep) * t;
            if (cursor >= clipFrames) cursor -= clipFrames;
        }

        volume = toVolume;
        step = toStep;
    }

    public void Dispose()
    {
        StopAudioStream(stream);
        UnloadAudioStream(stream);
    }
}
