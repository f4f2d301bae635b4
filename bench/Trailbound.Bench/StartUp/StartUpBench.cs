using System.Diagnostics;
using System.Runtime.InteropServices;
using Trailbound.Testing;

namespace Trailbound.Bench.StartUp;

/// <summary>
/// Start-up to the first frame of level 0 in a window, against a raylib hello-window, both built the way a player's
/// copy is (tools/publish: compiled ahead of time) and started as new processes, side by side: the game runs a script
/// that seeds levels mode and level 0 and steps one frame of the "game" scene, the clock stopping when that frame is
/// reported. The build the tests run (`dotnet Trailbound.dll`, compiled as it runs) is timed in the same rounds, for
/// comparison. Every start uses the same data folder, as a player's do: the first round (cold disk and caches, no
/// start-up profile of compiled code yet) is reported on its own; then medians of the rounds that follow and the ratio
/// of the medians (goal 1.5 or less). Then the published game goes from the menu to level 0 twice in one process,
/// cold and warm (goal: cold at most 50 ms beyond warm). Needs a display; publishes both programs first (about a minute).
/// </summary>
public sealed class StartUpBench : IBench
{
    private const int Rounds = 7;
    private const string HelloFirstFrame = "first frame";
    private const string GameFirstFrame = "ok line 5: frames 1";
    private const string Script = """
        # run with: --scene game
        store set Mode int 1
        store set CurrentLevel int 0
        store set PrivacyPolicy int 1
        frames 1
        """;

    // The menu to level 0 twice in one process: the first load is cold (nothing of the driving scene made or compiled
    // yet), the second warm. No adverts, so no interstitial stands between the menus; lines 14 and 27 click level 0,
    // lines 16 and 29 end with its first frame drawn.
    private const int MenuRounds = 3;
    private const string MenuScript = """
        store set PrivacyPolicy int 1
        store set Mode int 1
        store set CurrentLevel int 0
        platform ads AdMob ready false
        platform ads UnityAds ready false
        platform ads AppLovin ready false
        platform ads Chartboost ready false
        until scene home max 20
        frames 90
        click MainMenu.Play
        click MainMenu.SelectMode(1)
        click VehicleSelection.selectButton
        frames 30
        click LevelSelection.levelButtons[0]
        until scene game max 10
        frames 1
        until active GameManager.Pause max 8
        key press Escape
        until interactable GameManager.pausePanel/PauseWindow/GameManager.Home max 5
        click GameManager.pausePanel/PauseWindow/GameManager.Home
        until scene home max 10
        frames 30
        click MainMenu.Play
        click MainMenu.SelectMode(1)
        click VehicleSelection.selectButton
        frames 30
        click LevelSelection.levelButtons[0]
        until scene game max 10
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
            string checkout = Checkout();
            string published = Path.Combine(folder, "game");
            string helloFolder = Path.Combine(folder, "hello");
            Publish(Path.Combine(checkout, "tools", "publish"), $"\"{published}\"", checkout);
            Publish("dotnet", $"publish bench/Trailbound.HelloWindow -c Release -r {RuntimeInformation.RuntimeIdentifier} -o \"{helloFolder}\" -nologo -v quiet", checkout);

            string script = Path.Combine(folder, "first-frame.script");
            File.WriteAllText(script, Script);
            string data = Path.Combine(folder, "data");
            string game = $"--data-dir \"{data}\" --scene game --script \"{script}\"";
            // The first start is the one after an install: without the profile of compiled code the game keeps beside
            // its files (StartUpProfile); the starts after it have one, as a player's do. The fresh publish has none.
            File.Delete(Path.Combine(Path.GetDirectoryName(GameExecutable.Path)!, "trailbound.jitprofile"));
            var hello = new FrameSeries();
            var start = new FrameSeries();
            var unpublished = new FrameSeries();
            for (int round = 0; round < Rounds; round++)
            {
                double h = TimeToLine(Path.Combine(helloFolder, "Trailbound.HelloWindow"), "", HelloFirstFrame);
                double g = TimeToLine(Path.Combine(published, "Trailbound"), game, GameFirstFrame);
                double u = TimeToLine("dotnet", $"\"{GameExecutable.Path}\" {game}", GameFirstFrame);
                if (round == 0)
                {
                    report.Figure("first (cold) hello-window to its first frame", h, "ms");
                    report.Figure("first (cold) start-up to the first frame of level 0", g, "ms");
                    report.Figure("first (cold) start-up of the unpublished build (dotnet Trailbound.dll)", u, "ms");
                    continue;
                }

                hello.Add(h);
                start.Add(g);
                unpublished.Add(u);
            }

            report.Figure($"hello-window to its first frame, median of {hello.Count}", hello.Median, "ms");
            report.Figure($"start-up to the first frame of level 0, median of {start.Count}", start.Median, "ms");
            report.Figure($"start-up of the unpublished build, median of {unpublished.Count}", unpublished.Median, "ms");
            report.Figure("start-up against the hello-window", start.Median / hello.Median, "x");

            // Cold and warm menu to level 0 in the published game, in the window, each round a new process.
            string menuScript = Path.Combine(folder, "menu.script");
            File.WriteAllText(menuScript, MenuScript);
            var cold = new FrameSeries();
            var warm = new FrameSeries();
            for (int round = 0; round < MenuRounds; round++)
            {
                double[] at = TimesOfLines(Path.Combine(published, "Trailbound"), $"--data-dir \"{data}\" --scene home --script \"{menuScript}\"",
                    ["ok line 14:", "ok line 16:", "ok line 27:", "ok line 29:"]);
                cold.Add(at[1] - at[0]);
                warm.Add(at[3] - at[2]);
            }

            report.Figure($"published game, menu to the first frame of level 0, cold, median of {cold.Count}", cold.Median, "ms");
            report.Figure($"published game, menu to the first frame of level 0, warm, median of {warm.Count}", warm.Median, "ms");
            report.Figure("published game, cold menu to level 0 beyond the warm one", cold.Median - warm.Median, "ms");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The repository the bench was built from (the folder holding Trailbound.slnx).</summary>
    private static string Checkout()
    {
        for (string? folder = AppContext.BaseDirectory; folder is not null; folder = Path.GetDirectoryName(folder))
        {
            if (File.Exists(Path.Combine(folder, "Trailbound.slnx")))
            {
                return folder;
            }
        }

        throw new DirectoryNotFoundException($"No Trailbound.slnx above {AppContext.BaseDirectory}: run the bench from a checkout.");
    }

    private static void Publish(string program, string arguments, string checkout)
    {
        var start = new ProcessStartInfo(program, arguments) { WorkingDirectory = checkout, RedirectStandardOutput = true, UseShellExecute = false };
        using Process child = Process.Start(start)!;
        string output = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"`{program} {arguments}` failed (exit code {child.ExitCode}):\n{output}");
        }
    }

    /// <summary>Milliseconds from starting the program to the first line of its output that contains the marker.</summary>
    private static double TimeToLine(string program, string arguments, string marker) => TimesOfLines(program, arguments, [marker])[0];

    /// <summary>Milliseconds from starting the program to the first line of its output that contains each marker.</summary>
    private static double[] TimesOfLines(string program, string arguments, string[] markers)
    {
        var start = new ProcessStartInfo(program, arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["TRAILBOUND_PING_TARGET"] = "127.0.0.1";
        var clock = Stopwatch.StartNew();
        using Process child = Process.Start(start)!;
        child.ErrorDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        double[] found = [.. markers.Select(_ => -1.0)];
        var output = new List<string>();
        string? line;
        while ((line = child.StandardOutput.ReadLine()) is not null)
        {
            output.Add(line);
            for (int i = 0; i < markers.Length; i++)
            {
                if (found[i] < 0 && line.Contains(markers[i], StringComparison.Ordinal))
                {
                    found[i] = clock.Elapsed.TotalMilliseconds;
                }
            }
        }

        child.WaitForExit();
        int missing = Array.FindIndex(found, t => t < 0);
        return missing < 0 ? found : throw new InvalidOperationException(
            $"`{program} {arguments}` never printed \"{markers[missing]}\" (exit code {child.ExitCode}); its output ended:\n{string.Join("\n", output.TakeLast(5))}");
    }
}
