using System.CommandLine;
using System.Net;
using Trailbound.Engine.Logging;
using Trailbound.Scripting;
using Trailbound.Services.Ads;
using Trailbound.Services.Network;

namespace Trailbound;

/// <summary>The command line: parses and checks the flags, then runs the game in a window or headless.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = $"Folder for progress, log and screenshots (also ${DataFolder.EnvironmentVariable})", HelpName = "DIR" };
        var headless = new Option<bool>("--headless") { Description = "Run without a window (for CI and benchmarks)" };
        var frames = new Option<int?>("--frames") { Description = "Run this many frames, then exit", HelpName = "N" };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene (e.g. home, game)", HelpName = "NAME" };
        var ads = new Option<string?>("--ads") { Description = "Simulated ad networks, e.g. fill=0.5,unity.rewarded=skipped,seed=7 (see the message of a wrong value)", HelpName = "SETTINGS" };
        var pingTarget = new Option<string?>("--ping-target") { Description = $"Numeric address the connectivity probe pings (also ${PingTarget.EnvironmentVariable})", HelpName = "ADDRESS" };
        var shootLevels = new Option<string?>("--shoot-levels") { Description = "Save an overview picture of every level and arena into DIR, then exit (needs a display)", HelpName = "DIR" };
        var logLevel = new Option<string>("--log-level") { Description = "debug, info, warning or error", DefaultValueFactory = _ => "info", HelpName = "LEVEL" };
        var script = new Option<string?>("--script") { Description = "Play the actions and check the expectations in FILE (- reads standard input); exits 1 when any line failed", HelpName = "FILE" };
        var dumpStore = new Option<bool>("--dump-store") { Description = "Print the progress store of the data folder as JSON and exit" };

        var root = new RootCommand("Trailbound — an off-road driving game.");
        root.Options.Add(dataDir);
        root.Options.Add(headless);
        root.Options.Add(frames);
        root.Options.Add(scene);
        root.Options.Add(ads);
        root.Options.Add(pingTarget);
        root.Options.Add(shootLevels);
        root.Options.Add(logLevel);
        root.Options.Add(script);
        root.Options.Add(dumpStore);

        ParseResult parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            foreach (var error in parsed.Errors)
            {
                Console.Error.WriteLine($"trailbound: {error.Message}");
            }

            Console.Error.WriteLine();
            root.Parse("--help").Invoke();
            return 2;
        }

        if (parsed.Action is not null && parsed.GetResult(headless) is null && args.Any(a => a is "--help" or "-h" or "-?" or "--version"))
        {
            return parsed.Invoke();
        }

        if (!Enum.TryParse(parsed.GetValue(logLevel), ignoreCase: true, out LogLevel level) || !Enum.IsDefined(level))
        {
            Console.Error.WriteLine($"trailbound: --log-level must be debug, info, warning or error (got \"{parsed.GetValue(logLevel)}\").");
            return 2;
        }

        int? frameCount = parsed.GetValue(frames);
        if (frameCount is < 0)
        {
            Console.Error.WriteLine("trailbound: --frames must be 0 or more.");
            return 2;
        }

        AdsOptions adsOptions;
        try
        {
            adsOptions = parsed.GetValue(ads) is { } adsText ? AdsOptions.Parse(adsText) : new AdsOptions();
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"trailbound: {e.Message}");
            return 2;
        }

        string target = PingTarget.Resolve(parsed.GetValue(pingTarget));
        if (!IPAddress.TryParse(target, out _))
        {
            Console.Error.WriteLine($"trailbound: the ping target must be a numeric address such as 127.0.0.1 (got \"{target}\"); set --ping-target or ${PingTarget.EnvironmentVariable}.");
            return 2;
        }

        var options = new LaunchOptions(DataFolder.Resolve(parsed.GetValue(dataDir)), parsed.GetValue(headless), frameCount, parsed.GetValue(scene), level)
        {
            Ads = adsOptions,
            PingTarget = target,
        };
        if (parsed.GetValue(dumpStore))
        {
            return StoreDump.Run(options.DataDirectory, Console.Out, Console.Error);
        }

        if (parsed.GetValue(script) is { } scriptFile)
        {
            if (frameCount is not null)
            {
                Console.Error.WriteLine("trailbound: --frames and --script do not go together; the script says how many frames to run.");
                return 2;
            }

            return ScriptCommand.Run(options, scriptFile, Console.In, Console.Out, Console.Error);
        }

        if (parsed.GetValue(shootLevels) is { } shotFolder)
        {
            return LevelShots.Run(shotFolder, options);
        }

        return GameLauncher.Run(options);
    }
}
