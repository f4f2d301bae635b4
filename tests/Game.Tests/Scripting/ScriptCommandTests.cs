/*
 * Calls ScriptCommand.Run and StoreDump.Run directly, with string readers and writers in place of
 * the console, and checks the returned code and the text. The two meet only in the data folder: a
 * script run writes progress there and the dump reads it back. Options builds the launch options
 * for this folder, and a test changes single values with a record copy.
 */
using Trailbound.Engine.Logging;
using Trailbound.Scripting;

namespace Trailbound.Game.Tests.Scripting;

public sealed class ScriptCommandTests : IDisposable
{
    /// <summary>
    /// A new folder for each test, since xUnit creates the class anew each time; Dispose deletes
    /// it.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("trailbound-command-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void A_missing_script_file_is_a_usage_error()
    {
        var errors = new StringWriter();

        // The path lies in the new, empty folder, so the file cannot exist.
        int code = ScriptCommand.Run(Options(), Path.Combine(dataDirectory, "nope.txt"), TextReader.Null, TextWriter.Null, errors);

        Assert.Equal(2, code);
        Assert.Contains("cannot read the script", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_game_that_cannot_start_fails_line_0_and_runs_nothing()
    {
        var output = new StringWriter();

        int code = ScriptCommand.Run(Options() with { Scene = "nowhere" }, "-", new StringReader("frames 1\n"), output, TextWriter.Null);

        Assert.Equal(2, code);
        Assert.StartsWith("FAIL line 0: the game did not start: There is no scene \"nowhere\". Known scenes: \"splash\" (0)", output.ToString(), StringComparison.Ordinal);
        // ArgumentException adds the parameter's name to its message, which means nothing to a
        // player and must not be printed.
        Assert.DoesNotContain("(Parameter", output.ToString(), StringComparison.Ordinal);
        // The step \"frames 1\" is neither passed nor failed; the one failure is the start itself.
        Assert.EndsWith("0 passed, 1 failed", output.ToString().TrimEnd(), StringComparison.Ordinal);
    }

    [Fact]
    public void Dump_store_prints_the_progress_of_the_data_folder_as_json()
    {
        // Volume is stored before Name, yet the dump below lists Name first, so the output is
        // ordered by key. The name's quotes are escaped for the script, stored as plain A \"B\"
        // and escaped again as JSON.
        ScriptCommand.Run(Options(), "-", new StringReader("store set Coins int 500\nstore set Volume float 0.5\nstore set Name string \"A \\\"B\\\"\"\n"), TextWriter.Null, TextWriter.Null);
        var output = new StringWriter();

        int code = StoreDump.Run(dataDirectory, output, TextWriter.Null);

        Assert.Equal(0, code);
        Assert.Equal(
            """
            {
              "Coins": {
                "kind": "int",
                "value": 500
              },
              "Name": {
                "kind": "string",
                "value": "A \"B\""
              },
              "Volume": {
                "kind": "float",
                "value": 0.5
              }
            }
            """.ReplaceLineEndings("\n"),
            output.ToString().ReplaceLineEndings("\n").TrimEnd());
    }

    [Fact]
    public void Dump_store_reports_a_damaged_file_and_leaves_it_where_it_is()
    {
        string path = Path.Combine(dataDirectory, "progress.json");
        File.WriteAllText(path, "{ not json");
        var errors = new StringWriter();

        int code = StoreDump.Run(dataDirectory, TextWriter.Null, errors);

        Assert.Equal(1, code);
        Assert.Contains("is damaged", errors.ToString(), StringComparison.Ordinal);
        Assert.Equal("{ not json", File.ReadAllText(path));
        // Together with the unchanged text, a single file shows that the dump made no backup and
        // moved nothing aside.
        Assert.Single(Directory.GetFiles(dataDirectory));
    }

    [Fact]
    public void Dump_store_of_a_fresh_folder_is_empty()
    {
        var output = new StringWriter();

        Assert.Equal(0, StoreDump.Run(dataDirectory, output, TextWriter.Null));
        Assert.Equal("{}", output.ToString().Trim());
    }

    /// <summary>
    /// Headless, with no frame limit and no starting scene, so a script alone decides how long the
    /// game runs.
    /// </summary>
    private LaunchOptions Options() => new(dataDirectory, Headless: true, Frames: null, Scene: null, LogLevel.Info);
}
