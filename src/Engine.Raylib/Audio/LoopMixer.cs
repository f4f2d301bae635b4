using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Trailbound.Engine.Raylib.Audio;

/// <summary>
/// Mixes every looping sound into one stereo stream that the sound device pulls from its own thread, asking for each
/// block as it needs it. Nothing has to keep the stream topped up, so a slow frame or a busy machine never leaves a
/// loop without its next samples (a stream that runs dry falls silent at once, and that is a click). The device holds
/// its own lock while it asks; adding and removing loops takes ours, and nothing here calls raylib while holding it.
/// </summary>
internal sealed unsafe class LoopMixer : IDisposable
{
    /// <summary>The stream's rate: the device's, so nothing resamples after us.</summary>
    public const int OutputRate = 44100;

    // The device's callback carries no state of its own: there is one sound device, so one mixer.
    private static LoopMixer? current;

    private readonly List<LoopingVoice> voices = [];
    private readonly Lock gate = new();
    private readonly AudioStream stream;

    public LoopMixer()
    {
        current = this;
        stream = LoadAudioStream(OutputRate, 32, 2);
        SetAudioStreamCallback(stream, &Mix);
        PlayAudioStream(stream);
    }

    public void Add(LoopingVoice voice)
    {
        lock (gate)
        {
            voices.Add(voice);
        }
    }

    /// <summary>Stops mixing <paramref name="voice"/>; once this returns the device will not ask it again.</summary>
    public void Remove(LoopingVoice voice)
    {
        lock (gate)
        {
            voices.Remove(voice);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Mix(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * 2);
        output.Clear();
        if (current is not { } mixer) return;
        lock (mixer.gate)
        {
            for (int i = 0; i < mixer.voices.Count; i++)
            {
                mixer.voices[i].MixInto(output);
            }
        }

        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    public void Dispose()
    {
        StopAudioStream(stream);
        UnloadAudioStream(stream);
        current = null;
    }
}
