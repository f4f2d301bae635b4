using Xunit;

namespace Trailbound.Window.Tests;

/// <summary>
/// The start of a real run recorded from the sound device: the countdown plays over the music, the coin pick-up
/// chimes, and with "Sound" 0 nothing at all comes out; the menu's music follows the master and music sliders, not the
/// effects one, at once and after a restart.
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
        string recorder = AudioCaptureTests.RequireRecorder(display);
        string[] arguments = ["play-run", sound.ToString(System.Globalization.CultureInfo.InvariantCulture), music.ToString(System.Globalization.CultureInfo.InvariantCulture)];

        (string wav, string output) = AudioCaptureTests.Record(recorder, file, arguments, "the run");

        Assert.Contains("coins: 50", output);
        WavSummary recorded = WavSummary.Read(wav);
        Assert.True(recorded.Seconds > 4.0, $"only {recorded.Seconds:0.00} s were recorded");
        Assert.InRange(recorded.Rms, minRms, maxRms);
    }

    [SkippableTheory]
    [InlineData("Master volume", "master 0.20", true)]
    [InlineData("Music volume", "music 0.20", true)]
    [InlineData("Effects volume", "effects 0.20", false)]
    public void EachVolumeSlider_ChangesWhatIsHeard_AtOnceAndAfterARestart(string slider, string kept, bool lowersTheMusic)
    {
        string recorder = AudioCaptureTests.RequireRecorder(display);
        string full = Directory.CreateTempSubdirectory("trailbound-volume-full-").FullName;
        string lowered = Directory.CreateTempSubdirectory("trailbound-volume-low-").FullName;
        string name = slider.Split(' ')[0].ToLowerInvariant();

        (double Rms, string Output) Heard(string folder, int steps, string file)
        {
            string[] arguments = ["play-menu", folder, "3", slider, steps.ToString(System.Globalization.CultureInfo.InvariantCulture)];
            (string wav, string output) = AudioCaptureTests.Record(recorder, file, arguments, "the menu");
            // The last two seconds: after any clicking on the Options screen, while only the music plays.
            return (WavSummary.Read(wav, lastSeconds: 2.0).Rms, output);
        }

        // The menu's music at full volume; then the slider turned down to 20 % with its - button, heard at once; then
        // started again on that data folder, still at 20 %. The menu plays only music, so the effects slider leaves
        // it as it was.
        double loud = Heard(full, 0, $"menu-{name}-full.wav").Rms;
        double turnedDown = Heard(lowered, 8, $"menu-{name}-turned-down.wav").Rms;
        (double afterRestart, string restarted) = Heard(lowered, 0, $"menu-{name}-after-restart.wav");

        Assert.True(loud > 0.01, $"the menu's music is not heard at full volume (RMS {loud:0.0000})");
        Assert.Contains(kept, restarted);
        if (lowersTheMusic)
        {
            Assert.True(turnedDown < loud * 0.5, $"turned down to 20 % the menu is not quieter: RMS {turnedDown:0.0000} against {loud:0.0000}");
            Assert.True(afterRestart < loud * 0.4, $"after a restart the lowered volume is not kept: RMS {afterRestart:0.0000} against {loud:0.0000}");
            Assert.True(afterRestart > loud * 0.05, $"at 20 % the menu should still be heard: RMS {afterRestart:0.0000} against {loud:0.0000}");
        }
        else
        {
            Assert.True(turnedDown > loud * 0.6, $"the effects slider lowered the music: RMS {turnedDown:0.0000} against {loud:0.0000}");
            Assert.True(afterRestart > loud * 0.6, $"after a restart the music is lowered: RMS {afterRestart:0.0000} against {loud:0.0000}");
        }

        Directory.Delete(full, recursive: true);
        Directory.Delete(lowered, recursive: true);
    }
}
