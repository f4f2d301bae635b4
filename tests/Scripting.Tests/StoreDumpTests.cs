/*
 * Checks StoreDump.Run, which prints a data folder's progress as JSON to one writer, reports
 * problems to another and returns an exit code. The first test fills a store by running a script
 * in a real game; the others use a temporary folder holding a damaged file or nothing.
 */
using Trailbound.Game;
using Trailbound.Scripting.World;
using Trailbound.Services.Ads;

namespace Trailbound.Scripting.Tests;

/// <summary>The --dump-store tool: the progress of a data folder as JSON, read without touching the files.</summary>
public sealed class StoreDumpTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each gets its own folder, and
    /// Dispose removes it afterwards.
    /// </summary>
    private readonly string dataDirectory = Directory.CreateTempSubdirectory("trailbound-command-").FullName;

    public void Dispose() => Directory.Delete(dataDirectory, recursive: true);

    [Fact]
    public void DumpStore_PrintsTheDataFoldersProgressAsJson()
    {
        var world = new ScriptedWorld(new AdsOptions());
        using var harness = new ScriptHarness(() => new TrailboundGame { Platform = world.CreatePlatform }, world.Prepare);
        // The script sets Volume before Name, but the dump lists Name first: the keys come out
        // sorted, not in the order they were written.
        harness.Run("store set Coins int 500\nstore set Volume float 0.5\nstore set Name string \"A \\\"B\\\"\"\n");
        var output = new StringWriter();

        int code = StoreDump.Run(harness.DataDirectory, output, TextWriter.Null);

        Assert.Equal(0, code);
        // Line endings are made equal on both sides and the final newline is trimmed, so the
        // comparison holds on Windows too.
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
    public void DumpStore_ReportsADamagedFile_AndLeavesItWhereItIs()
    {
        string path = Path.Combine(dataDirectory, "progress.json");
        File.WriteAllText(path, "{ not json");
        var errors = new StringWriter();

        int code = StoreDump.Run(dataDirectory, TextWriter.Null, errors);

        Assert.Equal(1, code);
        Assert.Contains("is damaged", errors.ToString(), StringComparison.Ordinal);
        Assert.Equal("{ not json", File.ReadAllText(path));
        // A single file also means that no backup or renamed copy was left beside the damaged one.
        Assert.Single(Directory.GetFiles(dataDirectory));
    }

    [Fact]
    public void DumpStore_OfAFreshFolder_IsEmpty()
    {
        // A folder without progress is not an error: the code is 0 and the output is an empty
        // object, so a reader still gets valid JSON.
        var output = new StringWriter();

        Assert.Equal(0, StoreDump.Run(dataDirectory, output, TextWriter.Null));
        Assert.Equal("{}", output.ToString().Trim());
    }
}
