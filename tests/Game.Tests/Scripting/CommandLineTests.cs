/*
 * Starts the built Trailbound.dll in a child process and checks its exit code, standard output and
 * standard error. The tests go through Run, which points the program at this instance's temporary
 * data folder, feeds it the script text and waits for it to end. Two calls in one test share that
 * folder, which is how progress written by one process is read by the next. In these cases exit
 * code 0 means success, 1 a script whose expectation failed, and 2 a script or command line that
 * was refused.
 */
using System.Diagnostics;

namespace Trailbound.Game.Tests.Scripting;

/// <summary>The --script and --dump-store flags of the real executable, run as a player would from a terminal.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test and each theory row, so no case sees the files of
    /// another; Dispose removes the folder afterwards.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("trailbound-cli-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void A_script_on_standard_input_runs_headless_and_the_store_can_be_dumped_afterwards()
    {
        (int code, string output, _) = Run("store set Coins int 42\nframes 1\nexpect scene splash\n", "--headless", "--script", "-");

        Assert.Equal(0, code);
        // Each step is echoed with its line number, and the totals come last.
        Assert.Equal(["ok line 1: store set Coins int 42", "ok line 2: frames 1", "ok line 3: expect scene splash", "3 passed, 0 failed"], Lines(output));

        (code, output, _) = Run(string.Empty, "--dump-store");

        // This is a second process, so the 42 it prints must have reached the disk before the
        // first one ended.
        Assert.Equal(0, code);
        Assert.Contains("\"Coins\": {\n    \"kind\": \"int\",\n    \"value\": 42\n  }", output.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first script is well formed but its expectation is false, which gives 1. The second
    /// cannot be read, since \"many\" is no number, which gives 2.
    /// </summary>
    [Theory]
    [InlineData("expect scene home\n", 1, "0 passed, 1 failed")]
    [InlineData("frames many\n", 2, "FAIL line 1: the number of frames \"many\" is not a whole number; expected frames N")]
    public void A_failing_or_broken_script_exits_non_zero(string script, int exitCode, string shown)
    {
        (int code, string output, _) = Run(script, "--headless", "--script", "-");

        Assert.Equal(exitCode, code);
        Assert.Contains(shown, output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Rows are split at single spaces, so an argument that itself contains a space cannot be
    /// written here.
    /// </summary>
    [Theory]
    [InlineData("--help", 0, "Usage: trailbound [flags]", "")]
    [InlineData("-h", 0, "Usage: trailbound [flags]", "")]
    [InlineData("--version", 0, "Trailbound ", "")]
    [InlineData("--frames abc", 2, "", "trailbound: --frames takes a whole number of frames, 0 or more, such as --frames 600 (got \"abc\")")]
    [InlineData("--headless --scene nope", 2, "", "trailbound: there is no scene \"nope\"; the scenes are splash, home, game, AdsTest, GamePlay\n")]
    [InlineData("--headless --shoot-levels shots", 2, "", "cannot run with --headless")]
    public void CommandLine_HelpsOrRefusesWithoutStartingTheGame(string commandLine, int exitCode, string shown, string problem)
    {
        (int code, string output, string errors) = Run(string.Empty, commandLine.Split(' '));

        Assert.Equal(exitCode, code);
        Assert.Contains(shown, output, StringComparison.Ordinal);
        Assert.Contains(problem, errors.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        // An untouched data folder shows that the program answered or refused before it saved
        // anything.
        Assert.Empty(Directory.GetFileSystemEntries(dataDirectory));
    }

    [Fact]
    public void Frames_and_a_script_do_not_go_together()
    {
        (int code, _, string errors) = Run(string.Empty, "--headless", "--frames", "5", "--script", "-");

        Assert.Equal(2, code);
        Assert.Contains("--frames and --script do not go together", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Removing empty entries drops the piece after the final line break, and blank lines with it,
    /// so the comparison does not notice blank lines.
    /// </summary>
    private static string[] Lines(string text) => text.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    private (int Code, string Output, string Errors) Run(string input, params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        // The program is expected beside the test assembly, so the build must copy it there.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Trailbound.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDirectory);
        foreach (string argument in arguments)
        {
            // ArgumentList passes each entry as one argument and does its own quoting, so values
            // need no escaping.
            start.ArgumentList.Add(argument);
        }

        // Set for the child only; the ping target is the loopback address, so it does not depend
        // on a network.
        start.Environment["TRAILBOUND_PING_TARGET"] = "127.0.0.1";
        using var process = Process.Start(start)!;
        process.StandardInput.Write(input);
        // Closing the input marks the end of the script; without it a program reading to the end
        // would wait forever.
        process.StandardInput.Close();
        // Both streams are read while the process runs. If one were left until after the wait, a
        // full pipe could block the child and the wait would never end.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(60_000), "the game did not finish within a minute");
        return (process.ExitCode, output.Result, errors.Result);
    }
}
