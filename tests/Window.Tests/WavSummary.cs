namespace Trailbound.Window.Tests;

/// <summary>Length and loudness of a 16-bit PCM WAV file, enough to tell a tone from silence.</summary>
internal readonly record struct WavSummary(double Seconds, double Rms)
{
    /// <param name="lastSeconds">Measure only the end of the recording (the whole of it when null).</param>
    public static WavSummary Read(string path, double? lastSeconds = null)
    {
        WavSamples recorded = WavSamples.Read(path);
        double from = lastSeconds is { } tail ? Math.Max(0, recorded.Seconds - tail) : 0;
        return new WavSummary(recorded.Seconds, recorded.Rms(from, recorded.Seconds));
    }
}
