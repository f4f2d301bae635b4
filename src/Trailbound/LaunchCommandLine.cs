/*
 * Turns the argument list into a LaunchRequest without printing or starting anything. Parse
 * answers help and version first, then lets Read split the arguments into a dictionary of flags
 * and values, and Check test their combinations and values and build the LaunchOptions. Read and
 * Check both return null for success or the text of the first problem, which Parse wraps into a
 * refusal. The flags table drives both the parsing and the usage text, so a new flag needs a row
 * there as well as its handling in Check.
 */
using System.Globalization;
using System.Net;
using System.Reflection;
using System.Text;
using Trailbound.Engine.Logging;
using Trailbound.Game;
using Trailbound.Services.Ads;
using Trailbound.Services.Network;

namespace Trailbound;

/// <summary>
/// Reads the command line into checked <see cref="LaunchOptions"/>. A wrong flag or value gets one line that says
/// what was wrong and what to write instead, and exit code 2; --help and --version print and exit with 0.
/// </summary>
public static class LaunchCommandLine
{
    public const int Refused = 2;

    private const string HelpHint = "trailbound --help lists the flags";

    // Flag, the name of its value (null for a switch), and what it does, as --help shows them.
    private static readonly (string Flag, string? Value, string Meaning)[] flags =
    [
        ("--data-dir", "DIR", $"Folder for progress, options, log and screenshots (also ${DataFolder.EnvironmentVariable})"),
        ("--headless", null, "Run without a window (for CI and benchmarks)"),
        ("--frames", "N", "Run this many frames, then exit"),
        ("--scene", "NAME", "Start in this scene: " + string.Join(", ", SceneNames())),
        ("--log-level", "LEVEL", "debug, info (the default), warning or error"),
        ("--script", "FILE", "Play the actions and check the expectations in FILE (- reads standard input); exits 1 when any line failed"),
        ("--screenshots", "DIR", "Where a script's screenshot lines save their pictures (default: the data folder's screenshots/)"),
        ("--dump-store", null, "Print the progress store of the data folder as JSON and exit"),
        ("--ads", "SETTINGS", "Simulated ad networks, e.g. fill=0.5,unity.rewarded=skipped,seed=7"),
        ("--ping-target", "ADDRESS", $"Numeric address the connectivity probe pings (also ${PingTarget.EnvironmentVariable})"),
        ("--shoot-levels", "DIR", "Save an overview picture of every level and arena into DIR, then exit (opens a window)"),
        ("--help", null, "Show this help and exit (also -h)"),
        ("--version", null, "Show the game's version and exit"),
    ];

    /// <summary>The usage text of --help.</summary>
    public static string Usage
    {
        get
        {
            var text = new StringBuilder();
            text.AppendLine("Trailbound, an off-road driving game.");
            text.AppendLine();
            text.AppendLine("Usage: trailbound [flags]");
            text.AppendLine();
            foreach ((string flag, string? value, string meaning) in flags)
            {
                // Pads the flag and its value name to 22 columns so the meanings line up; the
                // longest now, "--ping-target ADDRESS", takes 21, and a longer one would push its
                // meaning out of line.
                text.AppendLine(CultureInfo.InvariantCulture, $"  {(value is null ? flag : $"{flag} {value}"),-22} {meaning}");
            }

            return text.ToString();
        }
    }

    /// <summary>The game's version as --version prints it.</summary>
    public static string Version
    {
        get
        {
            Assembly game = typeof(LaunchCommandLine).Assembly;
            // Prefers the informational version, falls back to the assembly's number, and says
            // "unknown" when neither is there.
            string version = game.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? game.GetName().Version?.ToString() ?? "unknown";
            return $"Trailbound {version}";
        }
    }

    /// <summary>
    /// Reads the arguments into the options to run with, or into what to print instead (help, the version, or the
    /// one line that says what was wrong, followed by the usage for an unknown flag). It prints nothing itself and
    /// throws for no argument: every wrong one is a refusal.
    /// </summary>
    public static LaunchRequest Parse(IReadOnlyList<string> args)
    {
        // Looked for anywhere and before any checking, so help is shown even beside wrong flags,
        // and "--scene -h" prints help rather than taking -h as a scene name.
        if (args.Any(a => a is "--help" or "-h" or "-?"))
        {
            return LaunchRequest.Print(Usage);
        }

        // Matches the bare flag only; "--version=1" goes on to Read, which refuses it because the
        // flag takes no value.
        if (args.Contains("--version"))
        {
            return LaunchRequest.Print(Version + Environment.NewLine);
        }

        var values = new Dictionary<string, string?>(StringComparer.Ordinal);
        // Needs a starting value because Check, which sets it, is skipped when Read has already
        // found a problem.
        LaunchOptions? options = null;
        string? problem = Read(args, values, out bool showUsage) ?? Check(values, out options);
        if (problem is null)
        {
            // Check returns null only after it has set the options, so they cannot be null here.
            return LaunchRequest.Run(options!);
        }

        string refusal = $"trailbound: {problem}{Environment.NewLine}";
        return LaunchRequest.Refuse(showUsage ? refusal + Environment.NewLine + Usage : refusal);
    }

    /// <summary>Splits the arguments into flags and their values; a flag's value is the next argument or follows '='.</summary>
    private static string? Read(IReadOnlyList<string> args, Dictionary<string, string?> values, out bool showUsage)
    {
        showUsage = false;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                return $"\"{arg}\" is not a flag; flags start with -- ({HelpHint})";
            }

            // Only the first '=' splits, so "--ads=fill=0.5" gives the flag --ads with the value
            // "fill=0.5".
            int equals = arg.IndexOf('=', StringComparison.Ordinal);
            string flag = equals < 0 ? arg : arg[..equals];
            int known = Array.FindIndex(flags, f => f.Flag == flag);
            if (known < 0)
            {
                showUsage = true;
                return $"there is no flag {flag}";
            }

            // Tests the key, not the value, so a repeated switch, stored with null, is caught too.
            if (values.ContainsKey(flag))
            {
                return $"{flag} is given twice; give it once";
            }

            string? valueName = flags[known].Value;
            if (valueName is null)
            {
                if (equals >= 0)
                {
                    return $"{flag} takes no value (got \"{arg[(equals + 1)..]}\")";
                }

                values[flag] = null;
                continue;
            }

            // Text after '=' is taken as it stands, but a following argument counts as the value
            // only if it does not start with "--". So "--frames --headless" lacks a value, while
            // "--script -" takes the single dash. The ++i steps past the argument used, which
            // would otherwise be read as a flag.
            string? value = equals >= 0 ? arg[(equals + 1)..]
                : i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i]
                : null;
            // Also refuses an empty "--scene=" or a blank argument, so a value that reaches Check
            // is never blank.
            if (string.IsNullOrWhiteSpace(value))
            {
                return $"{flag} needs a value: {flag} {valueName}";
            }

            values[flag] = value;
        }

        return null;
    }

    /// <summary>
    /// Tests the combinations of flags first, then the single values, and returns the first problem
    /// found. The options stay null until every test has passed.
    /// </summary>
    private static string? Check(Dictionary<string, string?> values, out LaunchOptions? options)
    {
        options = null;
        // Gives null both for an absent flag and for a switch, so switches must be asked for with
        // Has.
        string? Value(string flag) => values.GetValueOrDefault(flag);
        bool Has(string flag) => values.ContainsKey(flag);

        string[] modes = ["--script", "--dump-store", "--shoot-levels"];
        string[] given = modes.Where(Has).ToArray();
        if (given.Length > 1)
        {
            return $"{string.Join(" and ", given)} do not go together; give one of them";
        }

        // With two or more modes already refused, given[0] is the one mode present.
        if (Has("--frames") && given.Length == 1)
        {
            return given[0] == "--script"
                ? "--frames and --script do not go together; the script says how many frames to run"
                : $"--frames and {given[0]} do not go together; --frames counts the frames of a game run";
        }

        if (Has("--shoot-levels") && Has("--headless"))
        {
            return "--shoot-levels draws every level in a window, so it cannot run with --headless; " +
                "on a machine without a display start a virtual screen, for example: xvfb-run -a -s \"-screen 0 1280x720x24\" trailbound --shoot-levels DIR";
        }

        if (Has("--screenshots") && !Has("--script"))
        {
            return "--screenshots says where a script's screenshot lines save their pictures; it goes with --script FILE";
        }

        int? frames = null;
        if (Value("--frames") is { } framesText)
        {
            // NumberStyles.None admits digits only, so "-5", "+5", "1,000" and " 5" are refused,
            // as is 2147483648, which overflows an int; 0 passes.
            if (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out int count))
            {
                return $"--frames takes a whole number of frames, 0 or more, such as --frames 600 (got \"{framesText}\")";
            }

            frames = count;
        }

        string? scene = Value("--scene");
        // Names must match exactly, including case, unlike the log levels.
        if (scene is not null && !SceneNames().Contains(scene, StringComparer.Ordinal))
        {
            return $"there is no scene \"{scene}\"; the scenes are {string.Join(", ", SceneNames())}";
        }

        // An absent flag means Info, so null can only come from a level text that was not
        // recognised.
        LogLevel? level = Value("--log-level") is { } levelText ? ReadLogLevel(levelText) : LogLevel.Info;
        if (level is null)
        {
            return $"--log-level must be debug, info, warning or error (got \"{Value("--log-level")}\")";
        }

        var ads = new AdsOptions();
        if (Value("--ads") is { } adsText)
        {
            try
            {
                ads = AdsOptions.Parse(adsText);
            }
            catch (FormatException e)
            {
                // The parser's own message becomes the refusal line, which keeps Parse from
                // throwing for a badly written setting.
                return e.Message;
            }
        }

        // Resolve gets null when the flag is absent, and whatever address it settles on is checked
        // here, so a host name is refused wherever it came from; that is why the message names
        // both the flag and the variable.
        string target = PingTarget.Resolve(Value("--ping-target"));
        if (!IPAddress.TryParse(target, out _))
        {
            return $"the ping target must be a numeric address such as 127.0.0.1 (got \"{target}\"); set --ping-target or ${PingTarget.EnvironmentVariable}";
        }

        // Only works out the path; the folder is not created or tested while the command line is
        // read.
        string dataDirectory = DataFolder.Resolve(Value("--data-dir"));
        options = new LaunchOptions(dataDirectory, Has("--headless"), frames, scene, level.Value)
        {
            Ads = ads,
            PingTarget = target,
            Script = Value("--script"),
            DumpStore = Has("--dump-store"),
            ShootLevels = Value("--shoot-levels"),
        };
        // The options already default to a folder under the data directory, so this replaces it
        // only when the flag was given, made absolute against the current directory.
        if (Value("--screenshots") is { } shots)
        {
            options = options with { ScreenshotFolder = Path.GetFullPath(shots) };
        }

        return null;
    }

    /// <summary>
    /// Ignores case, so "INFO" works; null stands for an unknown level, which Check turns into a
    /// refusal.
    /// </summary>
    private static LogLevel? ReadLogLevel(string text) => text.ToLowerInvariant() switch
    {
        "debug" => LogLevel.Debug,
        "info" => LogLevel.Info,
        "warning" => LogLevel.Warning,
        "error" => LogLevel.Error,
        _ => null,
    };

    /// <summary>
    /// Feeds the --scene help text, the check and its message alike, so a scene added to the game
    /// appears in all three.
    /// </summary>
    private static IEnumerable<string> SceneNames() => TrailboundGame.Scenes.Select(s => s.Name);
}
