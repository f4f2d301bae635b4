/*
 * Starts the game's executable as a separate process with chosen flags and standard input, then
 * checks its exit code and both output streams. The Run helper points each process at the test's
 * own temporary data folder, which is how progress written by one run can be read by the next. The
 * exit codes tell three cases apart: 0 for success, 1 for a script that ran and failed, and 2 for
 * flags or a script refused before running.
 */
namespace Trailbound.Tests;

/// <summary>The --script and --dump-store flags of the real executable, run as a player would from a terminal.</summary>
public sealed class CommandLineTests : IDisposable
{
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("trailbound-cli-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void ScriptOnStandardInput_RunsHeadless_AndTheStoreDumpsAfterwards()
    {
        (int code, string output, _) = Run("store set Coins int 42\nframes 1\nexpect scene splash\n", "--headless", "--script", "-");

        Assert.Equal(0, code);
        Assert.Equal(["ok line 1: store set Coins int 42", "ok line 2: frames 1", "ok line 3: expect scene splash", "3 passed, 0 failed"], Lines(output));

        (code, output, _) = Run(string.Empty, "--dump-store");

        Assert.Equal(0, code);
        // This second process has only the data folder in common with the first, so the 42 must
        // have been on disk by the time the scripted run ended.
        Assert.Contains("\"Coins\": {\n    \"kind\": \"int\",\n    \"value\": 42\n  }", output.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    /// <summary>
    /// "expect scene home" is a well-formed line that turns out false, so it runs and gives 1.
    /// "frames many" cannot be understood, so nothing runs and the code is 2.
    /// </summary>
    [Theory]
    [InlineData("expect scene home\n", 1, "0 passed, 1 failed")]
    [InlineData("frames many\n", 2, "FAIL line 1: the number of frames \"many\" is not a whole number; expected frames N")]
    public void FailingOrBrokenScript_ExitsNonZero(string script, int exitCode, string shown)
    {
        (int code, string output, _) = Run(script, "--headless", "--script", "-");

        Assert.Equal(exitCode, code);
        Assert.Contains(shown, output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help", 0, "Usage: trailbound [flags]", "")]
    [InlineData("-h", 0, "Usage: trailbound [flags]", "")]
    [InlineData("--version", 0, "Trailbound ", "")]
    [InlineData("--frames abc", 2, "", "trailbound: --frames takes a whole number of frames, 0 or more, such as --frames 600 (got \"abc\")")]
    [InlineData("--headless --scene nope", 2, "", "trailbound: there is no scene \"nope\"; the scenes are splash, home, game, replay, editor, AdsTest, GamePlay\n")]
    [InlineData("--headless --shoot-levels shots", 2, "", "cannot run with --headless")]
    public void CommandLine_HelpsOrRefusesWithoutStartingTheGame(string commandLine, int exitCode, string shown, string problem)
    {
        (int code, string output, string errors) = Run(string.Empty, commandLine.Split(' '));

        Assert.Equal(exitCode, code);
        Assert.Contains(shown, output, StringComparison.Ordinal);
        Assert.Contains(problem, errors.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        // An empty folder shows that the process stopped before it created a store, a log or
        // pictures there.
        Assert.Empty(Directory.GetFileSystemEntries(dataDirectory));
    }

    [Theory]
    [InlineData("remember a store A\nstore set B string $a+99999999999999999999999999999999\n", "FAIL line 2: the number in \"$a+99999999999999999999999999999999\" is too large")]
    [InlineData("NOTS", "FAIL line 1: the line is 400012 characters long; a line has at most 2000")]
    [InlineData("seconds 1e300\n", "FAIL line 1: the seconds must be from 0 to 3600 (got 1e300)")]
    [InlineData("until scene home max 1e300\n", "FAIL line 1: max must be from 0 to 3600 (got 1e300)")]
    [InlineData("drag 10 10 20 20 1e300\n", "FAIL line 1: the seconds must be from 0 to 3600 (got 1e300)")]
    [InlineData("screenshot ../outside.png\n", "FAIL line 1: \"../outside.png\" leads out of the screenshot folder")]
    public void ScriptThatWouldCrashOrHang_IsRefusedBeforeAnythingRuns(string script, string shown)
    {
        // The long line is built here to keep it out of the test's name: 7 characters of "expect
        // ", 100,000 times 4 of "not " and 5 of "scene" make the 400012 in the message.
        script = script switch
        {
            "NOTS" => "expect " + string.Concat(Enumerable.Repeat("not ", 100_000)) + "scene\n",
            _ => script,
        };

        (int code, string output, _) = Run(script, "--headless", "--script", "-");

        Assert.Equal(2, code);
        Assert.Contains(shown, output, StringComparison.Ordinal);
        // The closing note tells the user that the good lines had no effect either, so the script
        // can be run again from the start.
        Assert.EndsWith("(the script was not run: fix the lines above first)", output.TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void ScriptOfTenMegabytes_IsRefusedWithoutReadingItAll()
    {
        string file = Path.Combine(dataDirectory, "huge.script");
        // About ten times the limit of 1048576 characters, all in one line, so a reader that
        // fetched whole lines would load everything before it could count.
        File.WriteAllText(file, "click " + new string('N', 10 * 1024 * 1024) + "\n");

        (int code, string output, string errors) = Run(string.Empty, "--headless", "--script", file);

        Assert.Equal(2, code);
        // The refusal goes to the error stream only, unlike faults in a script's lines, which are
        // reported on standard output.
        Assert.Empty(output);
        Assert.Equal($"trailbound: the script {file} is longer than 1048576 characters; a script is a short list of lines, so check that FILE is the script.", errors.Trim());
    }

    [Fact]
    public void ScriptScreenshots_GoWhereTheScreenshotsFlagSays()
    {
        string shots = Path.Combine(dataDirectory, "pictures");

        (int code, string output, _) = Run("screenshot menu.png\n", "--headless", "--script", "-", "--screenshots", shots);

        Assert.Equal(0, code);
        Assert.Contains($"ok line 1: screenshot menu.png -> {Path.Combine(shots, "menu.png")}", output, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(shots, "menu.png")));
        // The flag replaces the folder under the data directory; that one must not be created as
        // an empty leftover.
        Assert.False(Directory.Exists(Path.Combine(dataDirectory, "screenshots")));
    }

    [Fact]
    public void MissingScriptFile_IsAUsageError()
    {
        (int code, _, string errors) = Run(string.Empty, "--headless", "--script", Path.Combine(dataDirectory, "nope.txt"));

        // The same code as for a bad flag: no script line has run, so it must not look like a
        // failed expectation.
        Assert.Equal(2, code);
        Assert.Contains("cannot read the script", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both flags decide when the run ends, so the pair is refused instead of one quietly winning.
    /// </summary>
    [Fact]
    public void FramesAndAScript_DoNotGoTogether()
    {
        (int code, _, string errors) = Run(string.Empty, "--headless", "--frames", "5", "--script", "-");

        Assert.Equal(2, code);
        Assert.Contains("--frames and --script do not go together", errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// Dropping empty entries removes the blank left by the final newline, but it also hides blank
    /// lines in between.
    /// </summary>
    private static string[] Lines(string text) => text.ReplaceLineEndings("\n").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// The data folder is put in front of the test's own arguments, so no run touches a player's
    /// real progress. The input becomes the process's standard input, which "--script -" reads.
    /// </summary>
    private (int Code, string Output, string Errors) Run(string input, params string[] arguments) =>
        GameProcess.Run(["--data-dir", dataDirectory, .. arguments], input);
}
