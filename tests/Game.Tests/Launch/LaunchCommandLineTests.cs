/*
 * Feeds flag strings to LaunchCommandLine.Parse and pins what a caller gets back: the options
 * object, the exit code, and the text sent to the output and error writers. Every test goes
 * through the private Parse helper, which splits one string into arguments and hands in two fresh
 * StringWriters, so the tests share no state and never read the real console. A wrong line must
 * give null options, code 2 and error text; help and version give null options, code 0 and text on
 * the output writer; a good line gives options, code 0 and no error text.
 */
using Trailbound.Engine.Logging;

namespace Trailbound.Game.Tests.Launch;

/// <summary>The command line as the launcher reads it: help, the version, and one clear line for every wrong flag.</summary>
public class LaunchCommandLineTests
{
    /// <summary>
    /// Each row pairs a command line with a fragment of the first error line, so a message may be
    /// given in part, as for --frames -1. The row 99999999999 is above int.MaxValue (2147483647)
    /// and must end in the same message as a word would, not in an overflow exception. "--frames
    /// --headless" shows that a flag following another is not swallowed as its value.
    /// </summary>
    [Theory]
    [InlineData("--frames abc", "--frames takes a whole number of frames, 0 or more, such as --frames 600 (got \"abc\")")]
    [InlineData("--frames -1", "--frames takes a whole number of frames, 0 or more")]
    [InlineData("--frames 99999999999", "--frames takes a whole number of frames")]
    [InlineData("--frames", "--frames needs a value: --frames N")]
    [InlineData("--frames --headless", "--frames needs a value: --frames N")]
    [InlineData("--scene nope", "there is no scene \"nope\"; the scenes are splash, home, game, AdsTest, GamePlay")]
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
        (LaunchOptions? options, int code, string output, string errors) = Parse(commandLine);

        Assert.Null(options);
        Assert.Equal(2, code);
        Assert.Empty(output);
        // Only the first line must carry the prefix and the message; usage text may follow it. A
        // carriage return left at its end by the split does no harm, since neither check looks at
        // the end.
        string first = errors.Split('\n')[0];
        Assert.StartsWith("trailbound: ", first, StringComparison.Ordinal);
        Assert.Contains(message, first, StringComparison.Ordinal);
        // These checks read the whole error text, not just the first line. "(Parameter" is what
        // .NET appends to the message of an ArgumentException, so an exception text passed
        // straight to the player fails here.
        Assert.DoesNotContain("System.", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("(Parameter", errors, StringComparison.Ordinal);
        Assert.DoesNotContain("Run with --headless", errors, StringComparison.Ordinal);
    }

    [Fact]
    public void UnknownFlag_ShowsTheUsageAfterTheProblem()
    {
        (_, int code, _, string errors) = Parse("--fullscreen");

        Assert.Equal(2, code);
        // The writer ends lines the platform's way, so they are turned into \n before the
        // comparison with the literal. The usage goes to the error writer here, whereas --help
        // sends it to the output writer.
        Assert.StartsWith("trailbound: there is no flag --fullscreen\n\nTrailbound, an off-road driving game.", errors.ReplaceLineEndings("\n"), StringComparison.Ordinal);
    }

    /// <summary>
    /// The last row puts a bad --frames value before --help: help still wins, with code 0 and
    /// nothing on the error writer.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("--data-dir here --frames abc --help")]
    public void Help_PrintsTheUsageAndExits0(string commandLine)
    {
        (LaunchOptions? options, int code, string output, string errors) = Parse(commandLine);

        Assert.Null(options);
        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.StartsWith("Trailbound, an off-road driving game.", output, StringComparison.Ordinal);
        foreach (string flag in new[] { "--data-dir DIR", "--headless", "--frames N", "--scene NAME", "--script FILE", "--screenshots DIR", "--dump-store", "--ads SETTINGS", "--ping-target ADDRESS", "--shoot-levels DIR", "--version" })
        {
            // The two spaces before and the one after tie the match to an entry of the flag list.
            // Without the last space "--data-dir DIR" would also be found in "--data-dir
            // DIRECTORY".
            Assert.Contains("  " + flag + " ", output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Version_PrintsTheGamesVersionAndExits0()
    {
        (LaunchOptions? options, int code, string output, _) = Parse("--headless --version");

        Assert.Null(options);
        Assert.Equal(0, code);
        // The pattern takes three dotted numbers and an optional suffix without blanks, such as
        // 1.2.3-beta. Trim drops the line ending, and the anchors leave no room for other text.
        Assert.Matches(@"^Trailbound \d+\.\d+\.\d+\S*$", output.Trim());
    }

    /// <summary>
    /// The line mixes "--frames=600" with values given after a space, and writes the log level in
    /// capitals, so both forms and the case-blind level name are covered.
    /// </summary>
    [Fact]
    public void RightCommandLine_GivesCheckedOptions()
    {
        (LaunchOptions? options, int code, _, string errors) = Parse("--data-dir here --headless --frames=600 --scene game --log-level WARNING --ping-target 127.0.0.1 --ads seed=7");

        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.NotNull(options);
        Assert.Equal(Path.GetFullPath("here"), options.DataDirectory);
        Assert.True(options.Headless);
        Assert.Equal(600, options.Frames);
        Assert.Equal("game", options.Scene);
        Assert.Equal(LogLevel.Warning, options.LogLevel);
        Assert.Equal("127.0.0.1", options.PingTarget);
        Assert.Null(options.Script);
    }

    /// <summary>
    /// Without --screenshots the folder is "screenshots" inside the data folder. With the flag,
    /// "shots" is resolved against the current directory and not against "here".
    /// </summary>
    [Theory]
    [InlineData("--data-dir here --script run.script", "here/screenshots")]
    [InlineData("--data-dir here --script - --screenshots shots", "shots")]
    public void ScriptScreenshots_GoToTheDataFoldersScreenshotsUnlessTheFlagSaysOtherwise(string commandLine, string folder)
    {
        (LaunchOptions? options, _, _, string errors) = Parse(commandLine);

        Assert.Empty(errors);
        Assert.Equal(Path.GetFullPath(folder), options!.ScreenshotFolder);
    }

    /// <summary>Parses a command line written as a shell would split it ('' is an empty argument).</summary>
    private static (LaunchOptions? Options, int Code, string Output, string Errors) Parse(string commandLine)
    {
        // Splitting on single spaces knows no quoting: an argument cannot hold a space, and two
        // spaces in a row would produce an empty argument. The token '' is how a row passes an
        // empty value on purpose.
        string[] args = commandLine.Split(' ').Select(a => a == "''" ? string.Empty : a).ToArray();
        var output = new StringWriter();
        var errors = new StringWriter();
        LaunchOptions? options = LaunchCommandLine.Parse(args, output, errors, out int code);
        return (options, code, output.ToString(), errors.ToString());
    }
}
