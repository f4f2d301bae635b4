/*
 * Starts the built game as a child process with a given command line and checks its exit code,
 * standard output, standard error and the files it leaves behind. Most tests go through the
 * private Run helper, which splits the command line and hands it to GameProcess.Run; that call
 * returns only once the game has ended, so files can be read straight after it. The test of the
 * default data folder calls GameProcess.Run itself, because it needs a different environment.
 * Refused command lines end with code 2 and leave standard output empty, while help, version and
 * good runs end with 0.
 */
namespace Trailbound.Tests;

/// <summary>
/// The command line as the launcher reads it, through the built game started as a player would: help, the version,
/// one clear line for every wrong flag, and a right one running as it says. Each test runs in its own folder, which
/// relative paths start from and which stands in for the player's data folder.
/// </summary>
public sealed class LaunchCommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so theory rows do not see one
    /// another's logs or pictures.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("trailbound-launch-").FullName;

    /// <summary>
    /// Deleting is possible here because GameProcess.Run has already waited for the game to exit,
    /// so no child still holds files in the folder.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// The message is matched as a part of the line, so a row may give only its beginning. The two
    /// rows after the too large number differ from "--frames -1": there -1 is taken as a value and
    /// refused for its range, whereas a missing value or a following --headless counts as no value
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames takes a whole number of frames, 0 or more, such as --frames 600 (got \"abc\")")]
    [InlineData("--frames -1", "--frames takes a whole number of frames, 0 or more")]
    [InlineData("--frames 99999999999", "--frames takes a whole number of frames")]
    [InlineData("--frames", "--frames needs a value: --frames N")]
    [InlineData("--frames --headless", "--frames needs a value: --frames N")]
    [InlineData("--scene nope", "there is no scene \"nope\"; the scenes are splash, home, game, replay, editor, AdsTest, GamePlay")]
    [InlineData("--ping-target ''", "--ping-target needs a value: --ping-target ADDRESS")]
    [InlineData("--ping-target example.org", "the ping target must be a numeric address such as 127.0.0.1 (got \"example.org\")")]
    [InlineData("--data-dir ''", "--data-dir needs a value: --data-dir DIR")]
    [InlineData("--log-level loud", "--log-level must be debug, info, warning or error (got \"loud\")")]
    [InlineData("--log-level 2", "--log-level must be debug, info, warning or error (got \"2\")")]
    [InlineData("--ads fill", "--ads: 'fill' is not 'name=value'")]
    [InlineData("--headless --shoot-levels shots", "--shoot-levels draws every level in a window, so it cannot run with --headless; on a machine without a display start a virtual screen")]
    [InlineData("--headless --headless", "--headless is given twice; give it once")]
    [InlineData("--headless=yes", "--headless takes no value (got \"yes\")")]
    [InlineData("play", "\"play\" is not a flag; flags start with -- (trailbound --help lists the flags)")]
    [InlineData("-frames 5", "\"-frames\" is not a flag")]
    [InlineData("--script run.script --dump-store", "--script and --dump-store do not go together; give one of them")]
    [InlineData("--frames 5 --script -", "--frames and --script do not go together; the script says how many frames to run")]
    [InlineData("--frames 5 --shoot-levels shots", "--frames and --shoot-levels do not go together")]
    [InlineData("--screenshots shots", "--screenshots says where a script's screenshot lines save their pictures; it goes with --script FILE")]
    public void WrongCommandLine_SaysWhatWasWrongAndExits2(string commandLine, string message)
    {
        (int code, string output, string errors) = Run(commandLine);

        Assert.Equal(2, code);
        Assert.Empty(output);
        // Only the first line has to carry the problem, since the usage text may follow it, as it
        // does for an unknown flag.
        string first = errors.Split('\n')[0];
        Assert.StartsWith("trailbound: ", first, StringComparison.Ordinal);
        Assert.Contains(message, first, StringComparison.Ordinal);
        // This and the next check catch exception text leaking to the player: a .NET type name, or
        // the "(Parameter 'x')" ending that ArgumentException adds to its message.
        Assert.DoesNotContain("System.", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("(Parameter", errors, StringComparison.Ordinal);
        // A mistyped flag must not be answered with the advice to run headless, which would send
        // the player after the wrong problem.
        Assert.DoesNotContain("Run with --headless", errors, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void DefaultDataFolderThatCannotBeMade_IsOneLineNotACrash()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The user's data folder follows XDG_DATA_HOME only on Linux.");

        // No --data-dir and no TRAILBOUND_DATA_DIR: the folder is the user's data folder, here inside a file.
        string file = Path.Combine(folder, "notes.txt");
        File.WriteAllText(file, "mine");
        // The Run helper would point TRAILBOUND_DATA_DIR at the test folder and so hide the
        // default. Setting the variable here also replaces a value inherited from the shell that
        // runs the tests.
        var environment = new Dictionary<string, string> { ["TRAILBOUND_DATA_DIR"] = string.Empty, ["XDG_DATA_HOME"] = file };

        (int code, string output, string errors) = GameProcess.Run(["--headless", "--frames", "1"], environment: environment, workingDirectory: folder);

        Assert.Equal(2, code);
        Assert.Empty(output);
        // The default is a "trailbound" folder under XDG_DATA_HOME, here notes.txt/trailbound. The
        // message names both that path and the file that blocks it.
        Assert.Equal($"trailbound: cannot use the data folder {Path.Combine(file, "trailbound")}: {file} is a file, so no folder can be made inside it. " +
            "Choose another folder with --data-dir DIR (or TRAILBOUND_DATA_DIR).", errors.Trim());
    }

    [Fact]
    public void UnknownFlag_ShowsTheUsageAfterTheProblem()
    {
        (int code, _, string errors) = Run("--fullscreen");

        Assert.Equal(2, code);
        // Line endings are made equal first, so the blank line between problem and usage matches
        // on Windows too.
        Assert.StartsWith("trailbound: there is no flag --fullscreen\n\nTrailbound, an off-road driving game.", errors.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The last row shows that help wins over a mistake elsewhere on the line: "--frames abc" alone
    /// would exit with 2.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("--data-dir here --frames abc --help")]
    public void Help_PrintsTheUsageAndExits0(string commandLine)
    {
        (int code, string output, string errors) = Run(commandLine);

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.StartsWith("Trailbound, an off-road driving game.", output, StringComparison.Ordinal);
        foreach (string flag in new[] { "--data-dir DIR", "--headless", "--frames N", "--scene NAME", "--script FILE", "--screenshots DIR", "--dump-store", "--ads SETTINGS", "--ping-target ADDRESS", "--shoot-levels DIR", "--version" })
        {
            // The two spaces before and the one after tie the match to an indented entry in the
            // list, so a flag merely mentioned in a sentence with single spaces does not count.
            Assert.Contains("  " + flag + " ", output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Version_PrintsTheGamesVersionAndExits0()
    {
        (int code, string output, _) = Run("--headless --version");

        Assert.Equal(0, code);
        // The anchors make the version the whole output, so --headless beside it starts no run. A
        // suffix without spaces is allowed, as in "1.2.3-beta".
        Assert.Matches(@"^Trailbound \d+\.\d+\.\d+\S*$", output.Trim());
    }

    /// <summary>
    /// Covers spellings that must be accepted as well: a value joined with "=", and log levels in
    /// capitals.
    /// </summary>
    [Fact]
    public void RightCommandLine_RunsTheGameAsItSays()
    {
        (int code, string output, string errors) = Run("--data-dir here --headless --frames=600 --scene game --log-level INFO --ping-target 127.0.0.1 --ads seed=7");

        Assert.Equal(0, code);
        Assert.Empty(errors);
        // A relative --data-dir is resolved against the working directory, and it wins over
        // TRAILBOUND_DATA_DIR, which Run sets to the parent folder.
        string here = Path.Combine(folder, "here");
        string log = File.ReadAllText(Path.Combine(here, "trailbound.log"));
        Assert.Contains($"Headless run in {here}, starting in scene \"game\"", log, StringComparison.Ordinal);
        Assert.Contains("Connectivity probe pings 127.0.0.1", log, StringComparison.Ordinal);
        Assert.Contains("Ran 600 frames headless; the scene at the end was \"game\"", log, StringComparison.Ordinal);
        Assert.Contains("[info] Ran 600 frames headless", output, StringComparison.Ordinal);

        // A higher level keeps the lower lines out of the console and the log.
        (code, output, errors) = Run("--data-dir quiet --headless --frames 60 --log-level WARNING");

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.Empty(output);
        // Reading the log also proves that the file is created when its lines are filtered,
        // because ReadAllText throws on a missing file.
        Assert.DoesNotContain("[info]", File.ReadAllText(Path.Combine(folder, "quiet", "trailbound.log")), StringComparison.Ordinal);
    }

    /// <summary>
    /// In the second row "shots" lands beside the data folder "here", not inside it: the flag's
    /// path starts from the working directory.
    /// </summary>
    [Theory]
    [InlineData("--data-dir here --headless --script -", "here/screenshots")]
    [InlineData("--data-dir here --headless --script - --screenshots shots", "shots")]
    public void ScriptScreenshots_GoToTheDataFoldersScreenshotsUnlessTheFlagSaysOtherwise(string commandLine, string shots)
    {
        (int code, string output, string errors) = Run(commandLine, "screenshot menu.png\n");

        Assert.Equal(0, code);
        Assert.Empty(errors);
        string picture = Path.Combine(folder, shots, "menu.png");
        // The script's answer gives the full path, even where the command line gave a relative
        // one.
        Assert.Contains($"ok line 1: screenshot menu.png -> {picture}", output, StringComparison.Ordinal);
        Assert.True(File.Exists(picture));
    }

    /// <summary>
    /// Runs the game on a command line written as a shell would split it ('' is an empty argument), in the test's
    /// folder, which is also the data folder when the command line names none.
    /// </summary>
    private (int Code, string Output, string Errors) Run(string commandLine, string input = "")
    {
        // Splitting is on single spaces only, so a value cannot contain a space, and a doubled
        // space would pass an extra empty argument to the game.
        string[] args = commandLine.Split(' ').Select(a => a == "''" ? string.Empty : a).ToArray();
        // The variable keeps runs without --data-dir away from the real data folder of whoever
        // runs the tests.
        return GameProcess.Run(args, input, environment: new Dictionary<string, string> { ["TRAILBOUND_DATA_DIR"] = folder }, workingDirectory: folder);
    }
}
