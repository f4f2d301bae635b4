using System.Diagnostics;
using Trailbound.Testing;

namespace Trailbound.Bench.StartUp;

/// <summary>
/// Start-up to the first frame of level 0 in a window, against a raylib hello-window, both started as new processes
/// the way a player starts the game (`dotnet Trailbound.dll`), side by side: the game runs a script that seeds
/// levels mode and level 0 and steps one frame of the "game" scene, the clock stopping when that frame is reported.
/// Every start uses the same data folder, as a player's do: the first pair (cold disk and caches, no start-up profile
/// of compiled code yet) is reported on its own; then medians of the pairs that follow and the ratio of the medians (goal 1.5 or
/// less). Needs a display and the built game.
/// </summary>
public sealed class StartUpBench : IBench
{
    private const int Pairs = 7;
    private const string Script = """
        # run with: --scene game
        store set Mode int 1
        store set CurrentLevel int 0
        store set PrivacyPolicy int 1
        frames 1
        """;

    public string Name => "start-up";

    public void Run(BenchReport report)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("  skipped: needs a display; run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
            return;
        }

        string folder = Directory.CreateTempSubdirectory("trailbound-bench-start-").FullName;
        try
        {
            string script = Path.Combine(folder, "first-frame.script");
            File.WriteAllText(script, Script);
            string bench = Path.Combine(AppContext.BaseDirectory, "Trailbound.Bench.dll");
            string data = Path.Combine(folder, "data");
            // The first start is the one after an install: without the profile of compiled code the game keeps beside
            // its files (StartUpProfile); the starts after it have one, as a player's do.
            File.Delete(Path.Combine(Path.GetDirectoryName(GameExecutable.Path)!, "trailbound.jitprofile"));
            var hello = new FrameSeries();
            var game = new FrameSeries();
            for (int pair = 0; pair < Pairs; pair++)
            {
                double h = TimeToLine($"\"{bench}\" {HelloWindow.Argument}", HelloWindow.FirstFrame);
                double g = TimeToLine($"\"{GameExecutable.Path}\" --data-dir \"{data}\" --scene game --script \"{script}\"", "ok line 5: frames 1");
                if (pair == 0)
                {
                    report.Figure("first (cold) hello-window to its first frame", h, "ms");
                    report.Figure("first (cold) start-up to the first frame of level 0", g, "ms");
                    continue;
                }

                hello.Add(h);
                game.Add(g);
            }

            report.Figure($"hello-window to its first frame, median of {hello.Count}", hello.Median, "ms");
            report.Figure($"start-up to the first frame of level 0, median of {game.Count}", game.Median, "ms");
            report.Figure("start-up against the hello-window", game.Median / hello.Median, "x");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Milliseconds from starting `dotnet ARGUMENTS` to the first line of its output that contains the marker.</summary>
    private static double TimeToLine(string arguments, string marker)
    {
        var start = new ProcessStartInfo("dotnet", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["TRAILBOUND_PING_TARGET"] = "127.0.0.1";
        var clock = Stopwatch.StartNew();
        using Process child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        double found = -1;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            if (found < 0 && line.Contains(marker, StringComparison.Ordinal))
            {
                found = clock.Elapsed.TotalMilliseconds;
            }
        }

        child.WaitForExit();
        return found >= 0 ? found : throw new InvalidOperationException($"`dotnet {arguments}` never printed \"{marker}\" (exit code {child.ExitCode})");
    }
}
