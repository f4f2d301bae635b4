namespace Trailbound.Engine.Raylib.Audio;

/// <summary>
/// A clip played round and round, resampled at the device's rate into the <see cref="LoopMixer"/>'s stream: it wraps
/// from its end to its start with no gap, so there is no click at the loop point. Volume and pitch glide from what
/// they were to what they are asked to be over ten milliseconds, sample by sample, so changing them never clicks; the
/// voice fades in when it starts and fades out when it is stopped. The main thread sets what to glide to; the sound
/// device's thread mixes the samples.
/// </summary>
internal sealed class LoopingVoice
{
    /// <summary>Frames over which a change of volume or pitch glides: 10 ms at 44.1 kHz.</summary>
    private const int GlideFrames = 441;

    private readonly float[] clip;
    private readonly int channels;
    private readonly int clipFrames;
    private readonly double rateRatio;
    private double cursor;
    private float volume;
    private double step;
    private float fromVolume, toVolume;
    private double fromStep, toStep;
    private int glided = GlideFrames;
    private volatile float targetVolume;
    private volatile float targetPitch = 1f;
    private volatile bool stopping;
    private volatile bool silent;

    public LoopingVoice(float[] clip, int sampleRate, int channels)
    {
        this.clip = clip;
        this.channels = channels;
        clipFrames = clip.Length / channels;
        rateRatio = sampleRate / (double)LoopMixer.OutputRate;
    }

    /// <summary>Once it has been stopped and has faded out to silence.</summary>
    public bool Finished => stopping && silent;

    /// <summary>What to glide to.</summary>
    public void Set(float volume, float pitch)
    {
        if (stopping) return;
        targetVolume = volume;
        targetPitch = pitch;
    }

    /// <summary>Starts from silence at the asked pitch and fades in; call before the mixer is given the voice.</summary>
    public void Start()
    {
        volume = 0f;
        step = toStep = targetPitch * rateRatio;
        toVolume = 0f;
    }

    /// <summary>Fades out; <see cref="Finished"/> tells when it can go.</summary>
    public void Stop()
    {
        stopping = true;
        targetVolume = 0f;
    }

    /// <summary>Adds the next frames of the loop to <paramref name="output"/> (stereo, interleaved); on the device's thread.</summary>
    public void MixInto(Span<float> output)
    {
        float wantedVolume = targetVolume;
        double wantedStep = targetPitch * rateRatio;
        if (wantedVolume != toVolume || wantedStep != toStep)
        {
            fromVolume = volume;
            fromStep = step;
            toVolume = wantedVolume;
            toStep = wantedStep;
            glided = 0;
        }

        if (clipFrames < 2 || (glided >= GlideFrames && volume == 0f))
        {
            silent = true;
            return;
        }

        silent = false;
        int frames = output.Length / 2;
        for (int frame = 0; frame < frames; frame++)
        {
            if (glided < GlideFrames)
            {
                float t = ++glided / (float)GlideFrames;
                volume = fromVolume + (toVolume - fromVolume) * t;
                step = fromStep + (toStep - fromStep) * t;
            }

            int i = (int)cursor;
            float blend = (float)(cursor - i);
            int next = i + 1 == clipFrames ? 0 : i + 1;
            float left = Sample(i, next, 0, blend), right = channels > 1 ? Sample(i, next, 1, blend) : left;
            output[frame * 2] += left * volume;
            output[frame * 2 + 1] += right * volume;
            cursor += step;
            if (cursor >= clipFrames) cursor -= clipFrames;
        }
    }

    private float Sample(int frame, int next, int channel, float blend)
    {
        float a = clip[frame * channels + channel], b = clip[next * channels + channel];
        return a + (b - a) * blend;
    }
}
