using Xunit;

namespace Trailbound.Window.Tests;

/// <summary>
/// The start of a real run recorded from the sound device: the countdown plays over the music, the coin pick-up
/// chimes, and with "Sound" 0 nothing at all comes out.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class GameplayAudioTests
{
    private readonly VirtualDisplay display;

    public GameplayAudioTests(VirtualDisplay display) => this.display = display;

    [SkippableTheory]
    [InlineData(1, 1f, "run-music-and-coin.wav", 0.01, 1.0)]
    [InlineData(1, 0f, "run-coin-only.wav", 0.003, 1.0)]
    [InlineData(0, 1f, "run-sound-off.wav", 0.0, 0.0005)]
    public void RunCountdownAndCoin_AreHeard_AndSoundOffIsSilent(int sound, float music, string file, double minRms, double maxRms)
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string? recorder = AudioCaptureTests.FindRecorder();
        Skip.If(recorder is null, "The audio recorder is not there: shared/tools/capture-audio beside the repository, or TRAILBOUND_CAPTURE_AUDIO.");

        string wav = Path.Combine(AppContext.BaseDirectory, "audio", file);
        Directory.CreateDirectory(Path.GetDirectoryName(wav)!);
        File.Delete(wav);
        string[] arguments = ["play-run", sound.ToString(System.Globalization.CultureInfo.InvariantCulture), music.ToString(System.Globalization.CultureInfo.InvariantCulture)];
        (int exitCode, string output) = AudioCaptureTests.RunSelf(recorder, wav, arguments);

        Assert.True(exitCode == 0, $"the run failed ({exitCode}):\n{output}");
        Assert.Contains("sound: device", output);
        Assert.Contains("coins: 50", output);
        WavSummary recorded = WavSummary.Read(wav);
        Assert.True(recorded.Seconds > 4.0, $"only {recorded.Seconds:0.00} s were recorded");
        Assert.InRange(recorded.Rms, minRms, maxRms);
    }
}
