namespace Trailbound;

/// <summary>
/// What the command line asks for: a run with checked <see cref="Options"/>, or no run, only a text to print and an
/// exit code (--help and --version on standard output with 0; a problem on the error stream with 2).
/// </summary>
public sealed record LaunchRequest
{
    private LaunchRequest(LaunchOptions? options, string text, int exitCode)
    {
        Options = options;
        Text = text;
        ExitCode = exitCode;
    }

    /// <summary>The options to run with; null when the program only prints <see cref="Text"/> and exits.</summary>
    public LaunchOptions? Options { get; }

    /// <summary>What to print before exiting: the help or the version, or the problem (for the error stream).</summary>
    public string Text { get; }

    /// <summary>0 for a run, help or the version; <see cref="LaunchCommandLine.Refused"/> for a problem.</summary>
    public int ExitCode { get; }

    /// <summary>Whether the command line was refused; <see cref="Text"/> then belongs on the error stream.</summary>
    public bool IsRefused => ExitCode != 0;

    public static LaunchRequest Run(LaunchOptions options) => new(options, string.Empty, 0);

    public static LaunchRequest Print(string text) => new(null, text, 0);

    public static LaunchRequest Refuse(string text) => new(null, text, LaunchCommandLine.Refused);
}
