using System.Diagnostics;
using Xunit;

namespace Trailbound.Window.Tests;

/// <summary>
/// Plays the tone scene in a child process and listens to what really came out: under the audio recorder the
/// WAV must hold the tone; with no sound device at all the game must still start, run and exit cleanly.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AudioCaptureTests
{
    private readonly VirtualDisplay display;

    public AudioCaptureTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void GeneratedToneIsRecordedFromTheRealDevice()
    {
        string recorder = RequireRecorder(this.display);

        (string wav, _) = Record(recorder, "tone.wav", ["play-tone", "2"], "the tone player");

        WavSummary recorded = WavSummary.Read(wav);
        Assert.True(recorded.Seconds > 1.0, $"only {recorded.Seconds:0.00} s were recorded");
        Assert.True(recorded.Rms > 0.05, $"the recording is silent (RMS {recorded.Rms:0.000})");
    }

    [SkippableFact]
    public void WithoutASoundDeviceTheGameStillStartsAndRunsSilently()
    {
        Skip.If(this.display.SkipReason is not null, this.display.SkipReason);
        (int exitCode, string output) = RunSelf(recorder: null, wav: null, ["play-tone", "2"], noSoundServer: true);

        Assert.True(exitCode == 0, $"the game failed without sound ({exitCode}):\n{output}");
        Assert.Contains("sound: none", output);
        Assert.Contains("No sound device could be opened", output);
    }

    /// <summary>The audio recorder, or the test skipped (saying why) where there is no display or no recorder.</summary>
    internal static string RequireRecorder(VirtualDisplay display)
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string? recorder = FindRecorder();
        Skip.If(recorder is null, "The audio recorder is not there: shared/tools/capture-audio beside the repository, or TRAILBOUND_CAPTURE_AUDIO.");
        return recorder;
    }

    /// <summary>
    /// Runs this assembly with the arguments under the recorder into a fresh WAV file of that name, and checks it ran
    /// to its end on a real sound device; <paramref name="what"/> names the run in a failure.
    /// </summary>
    internal static (string Wav, string Output) Record(string recorder, string file, string[] arguments, string what)
    {
        string wav = Path.Combine(AppContext.BaseDirectory, "audio", file);
        Directory.CreateDirectory(Path.GetDirectoryName(wav)!);
        File.Delete(wav);
        (int exitCode, string output) = RunSelf(recorder, wav, arguments);
        Assert.True(exitCode == 0, $"{what} failed ({exitCode}):\n{output}");
        Assert.Contains("sound: device", output);
        return (wav, output);
    }

    /// <summary>
    /// Runs this assembly as a program with the arguments, under the recorder when one is given, on another X
    /// display when <paramref name="display"/> names one.
    /// </summary>
    internal static (int ExitCode, string Output) RunSelf(string? recorder, string? wav, string[] arguments, bool noSoundServer = false,
        string? display = null)
    {
        string self = typeof(Program).Assembly.Location;
        var start = new ProcessStartInfo(recorder ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (recorder is not null)
        {
            start.ArgumentList.Add(wav!);
            start.ArgumentList.Add("dotnet");
        }

        foreach (string argument in arguments.Prepend(self))
        {
            start.ArgumentList.Add(argument);
        }

        start.Environment["TRAILBOUND_PING_TARGET"] = "127.0.0.1";
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        if (noSoundServer)
        {
            // Point PulseAudio at nothing so the device cannot open even where a sound server runs.
            start.Environment["PULSE_SERVER"] = "unix:/nonexistent";
            start.Environment["ALSA_CONFIG_PATH"] = "/nonexistent";
        }

        using Process process = Process.Start(start)!;
        Task<string> stdout = process.StandardOutput.ReadToEndAsync();
        Task<string> stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(120_000))
        {
            process.Kill(entireProcessTree: true);
            return (-1, "timed out after 120 s");
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    internal static string? FindRecorder()
    {
        string? given = Environment.GetEnvironmentVariable("TRAILBOUND_CAPTURE_AUDIO");
        if (!string.IsNullOrEmpty(given))
        {
            return File.Exists(given) ? given : null;
        }

        for (DirectoryInfo? folder = new(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Trailbound.slnx")))
            {
                string tool = Path.Combine(folder.FullName, "..", "shared", "tools", "capture-audio");
                return File.Exists(tool) ? Path.GetFullPath(tool) : null;
            }
        }

        return null;
    }
}
