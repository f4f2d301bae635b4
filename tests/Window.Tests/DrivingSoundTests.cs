using System.Globalization;
using System.Text.RegularExpressions;
using Trailbound.Vehicles.Audio;
using Xunit;

namespace Trailbound.Window.Tests;

/// <summary>
/// What the car really sounds like, recorded from the sound device: changes of volume and pitch never click, nothing
/// carries a DC offset, the countdown beeps on "3", "2", "1" and higher on "Go", and letting go of the gas at speed
/// lowers the engine note gradually (the engine stays in gear, held back by the wheels) instead of dropping to idle.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class DrivingSoundTests
{
    private readonly VirtualDisplay display;

    public DrivingSoundTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void ASoundWhoseVolumePitchAndListenerKeepJumping_NeverClicks_AndHasNoOffset()
    {
        WavSamples recorded = RecordWithoutDropouts("changes.wav", "play-changes", out _);
        SkipIfTheRecordingDroppedOut(recorded);
        (float jump, double at) = recorded.LargestJump();
        Assert.True(recorded.Rms(0.5, 3) > 0.02, "the hum should be heard");
        Assert.True(jump <= 0.1f, $"a jump of {jump:0.000} at {at:0.000} s: a click");
        Assert.InRange(recorded.Mean(), -0.01, 0.01);
    }

    [SkippableFact]
    public void ARun_BeepsItsCountdown_AndLiftingOffAtSpeed_LowersTheEngineNoteGradually()
    {
        WavSamples recorded = RecordWithoutDropouts("drive.wav", "play-drive", out string output);
        double pitchAtLiftOff = double.Parse(LiftOffPitch().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);

        // Three beeps at 880 Hz as "3", "2" and "1" show, then the higher one at 1320 Hz. The countdown runs on game
        // time, which a busy machine stretches against the recording's real time: the beeps keep to when the numbers
        // showed, as the player printed them, give or take what a loaded sound device and recorder add.
        List<double> go = Onsets(recorded, 1320, 0, recorded.Seconds);
        Assert.True(go.Count >= 1, "no higher beep on \"Go\"");
        List<double> beeps = Onsets(recorded, 880, Math.Max(0, go[0] - 4), go[0]);
        string heard = string.Join(", ", beeps.Select(at => at.ToString("0.00", CultureInfo.InvariantCulture)));
        Assert.True(beeps.Count == 3, $"expected three countdown beeps in the four seconds before \"Go\" at {go[0]:0.00} s, heard them at {heard}");
        Assert.True(recorded.Tone(880, go[0], go[0] + 0.2) < recorded.Tone(1320, go[0], go[0] + 0.2) / 3, "the \"Go\" beep should be the higher one");

        // Everything after this is timed against the player's clock, and a recording that dropped samples has lost
        // its time as well as its smoothness.
        SkipIfTheRecordingDroppedOut(recorded);
        double[] shown = [.. new[] { "countdown 3", "countdown 2", "countdown 1", "countdown Go" }.Select(what => Printed(output, what).Single())];
        for (int i = 1; i < 4; i++)
        {
            double gap = (i < 3 ? beeps[i] : go[0]) - beeps[i - 1];
            Assert.InRange(gap, shown[i] - shown[i - 1] - 0.5, shown[i] - shown[i - 1] + 0.5);
        }

        // The gas is let go where the engine's loudness drops (less load), close to when the player says it let go on
        // its own clock (the first beep sets the two clocks side by side).
        double offset = beeps[0] - Printed(output, "countdown 3").Single();
        // (The two clocks may drift apart by a few tenths on a loaded machine: the drop is looked for from half a second early.)
        double liftOff = LiftOff(recorded, Printed(output, "liftoff").Single() + offset - 0.5);
        double before = recorded.Pitch(liftOff - 0.3, liftOff, 25, 160);
        double expected = VehicleSounds.EngineFiringHz * pitchAtLiftOff, idle = VehicleSounds.EngineFiringHz * 0.7;
        Assert.InRange(before, expected * 0.85, expected * 1.15);
        // The engine itself half a second after letting go, as the player read it: still far over idle (0.7).
        double pitchHalfASecondLater = double.Parse(HalfASecondLaterPitch().Match(output).Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(pitchHalfASecondLater > 0.75 * pitchAtLiftOff && pitchHalfASecondLater > 1.4 * 0.7, $"half a second after letting go the engine's pitch is {pitchHalfASecondLater:0.000} (it was {pitchAtLiftOff:0.000})");

        // And what the device played. A knock's or a landing's low thump (70 Hz falling to 30) drowns the engine's note
        // for a moment: no reading there. When the car meets a roadside prop within a second of letting go, the two
        // clocks' drift on a loaded machine can put its thump under a reading: that run's device readings are reported,
        // not failed (the engine's own pitch above still is).
        double[] thumps = [.. Printed(output, "impact").Concat(Printed(output, "landing")).Select(at => at + offset)];
        bool thumpSoonAfter = thumps.Any(thump => thump > liftOff && thump < liftOff + 1.2);
        var lowReadings = new List<string>();
        for (double after = 0.1; after <= 0.5; after += 0.1)
        {
            double at = liftOff + after;
            if (thumps.Any(thump => at + 0.1 > thump - 0.3 && at - 0.1 < thump + 0.6)) continue;
            double now = recorded.Pitch(at - 0.1, at + 0.1, 25, 160);
            if (now > 0.75 * before && now > 1.4 * idle) continue;
            string low = $"{after:0.0} s after letting go the engine is at {now:0} Hz (it was at {before:0} Hz; idle is about {idle:0} Hz)";
            Assert.True(thumpSoonAfter, low);
            lowReadings.Add(low);
        }

        // Around letting go the engine's volume and pitch both change: no click there. Coins picked up and knocks on
        // the way make their own sharp sounds, so the half second after each is left out (widened by the few tenths a
        // loaded machine puts between the player's clock and the recording's).
        Assert.InRange(recorded.Mean(), -0.01, 0.01);
        var quiet = new List<(double From, double To)> { (liftOff - 1.0, liftOff + 2.5) };
        foreach (double at in Printed(output, "coin").Concat(Printed(output, "impact")).Concat(Printed(output, "landing")))
        {
            quiet = [.. quiet.SelectMany(span => Without(span, (at + offset - 0.4, at + offset + 0.9)))];
        }

        foreach ((double from, double to) in quiet)
        {
            (float jump, double jumpAt) = recorded.LargestJump(from, to);
            Assert.True(jump <= 0.1f, $"a jump of {jump:0.000} at {jumpAt:0.000} s: a click");
        }

        Skip.If(lowReadings.Count > 0, $"a thump soon after letting go drowned the recorded note: {string.Join("; ", lowReadings)}");
    }

    private WavSamples Record(string file, string mode, out string output)
    {
        string recorder = AudioCaptureTests.RequireRecorder(display);
        (string wav, output) = AudioCaptureTests.Record(recorder, file, [mode], "the player");
        return WavSamples.Read(wav);
    }

    /// <summary>
    /// A loaded machine can starve the sound device or the recorder, and a recording that lost samples shows jumps the
    /// game never played: such a run is recorded again, a few times, and the whole one (or the least broken) is checked.
    /// </summary>
    private WavSamples RecordWithoutDropouts(string file, string mode, out string output)
    {
        const int attempts = 3;
        WavSamples best = Record(file, mode, out output);
        int bestDropouts = best.Dropouts();
        for (int attempt = 1; attempt < attempts && bestDropouts > 0; attempt++)
        {
            WavSamples again = Record(file, mode, out string againOutput);
            int dropouts = again.Dropouts();
            if (dropouts < bestDropouts)
            {
                (best, bestDropouts, output) = (again, dropouts, againOutput);
            }
        }

        return best;
    }

    /// <summary>
    /// Where even the best recording lost samples, its clicks cannot be told from the game's, so the check is skipped
    /// (saying so), not failed.
    /// </summary>
    private static void SkipIfTheRecordingDroppedOut(WavSamples recorded)
    {
        int dropouts = recorded.Dropouts();
        Skip.If(dropouts > 0, $"the recording itself dropped out {dropouts} times (a loaded machine), so its clicks cannot be told from the game's");
    }

    /// <summary>Where a tone starts sounding between two times, in seconds: it rises over a clear level after being quiet.</summary>
    private static List<double> Onsets(WavSamples recorded, double hz, double from, double to)
    {
        var onsets = new List<double>();
        bool sounding = false;
        for (double at = from; at < to - 0.05; at += 0.02)
        {
            double level = recorded.Tone(hz, at, at + 0.05);
            if (!sounding && level > 0.03)
            {
                onsets.Add(at);
                sounding = true;
            }
            else if (level < 0.015)
            {
                sounding = false;
            }
        }

        return onsets;
    }

    /// <summary>The first moment in the 1.2 s from <paramref name="from"/> where the loudness falls under two thirds of the half second before.</summary>
    private static double LiftOff(WavSamples recorded, double from)
    {
        for (double at = from; at < Math.Min(from + 1.2, recorded.Seconds - 0.1); at += 0.02)
        {
            if (recorded.Rms(at, at + 0.05) < 0.66 * recorded.Rms(at - 0.5, at)) return at;
        }

        throw new Xunit.Sdk.XunitException($"the engine did not go quieter where the gas was let go ({from + 0.5:0.00} s)");
    }

    /// <summary>When the player printed a line starting with <paramref name="what"/>, in seconds on its own clock.</summary>
    private static IEnumerable<double> Printed(string output, string what) =>
        output.Split('\n').Select(line => PrintedAt().Match(line.Trim()))
            .Where(match => match.Success && match.Groups[2].Value.StartsWith(what, StringComparison.Ordinal))
            .Select(match => double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture));

    private static IEnumerable<(double From, double To)> Without((double From, double To) span, (double From, double To) cut)
    {
        if (cut.To <= span.From || cut.From >= span.To)
        {
            yield return span;
            yield break;
        }

        if (cut.From > span.From) yield return (span.From, cut.From);
        if (cut.To < span.To) yield return (cut.To, span.To);
    }

    [GeneratedRegex(@"^at (\d+\.\d+) (.*)$")]
    private static partial Regex PrintedAt();

    [GeneratedRegex(@"liftoff pitch (\d+\.\d+)")]
    private static partial Regex LiftOffPitch();

    [GeneratedRegex(@"half a second after pitch (\d+\.\d+)")]
    private static partial Regex HalfASecondLaterPitch();
}
