/*
 * Checks the file that keeps each level's best time, split times and medal. Every test works in
 * its own temporary folder: it writes the file through Set or by hand, loads a book with
 * TrailRecords.Load and reads entries with Get. Damage is handled at two levels: a file that
 * cannot be understood as a whole is moved aside, while a single bad entry is skipped and the rest
 * is kept.
 */
using Trailbound.Engine.Logging;
using Trailbound.Game.Records;

namespace Trailbound.Game.Tests.Records;

public sealed class TrailRecordsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("tb-records-").FullName;
    private readonly Log log = new() { WriteToConsole = false };

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string FilePath => Path.Combine(folder, TrailRecords.FileName);

    [Fact]
    public void Records_AreKeptPerLevelKey_AndReadBackAfterARestart()
    {
        TrailRecords book = TrailRecords.Load(folder, log);
        Assert.Null(book.Get("level-3"));
        // Set has to write to disk by itself, as nothing is flushed before the second Load below.
        // The missing .tmp file shows that no temporary file is left over.
        Assert.True(book.Set("level-3", new TrailRecord(61.23f, [20.5f, null, 45.1f], Medal.Silver)));
        Assert.True(book.Set("custom-my_trail", new TrailRecord(30f, [], Medal.TrailRecord)));
        Assert.False(File.Exists(FilePath + ".tmp"));

        TrailRecords again = TrailRecords.Load(folder, log);
        TrailRecord level = again.Get("level-3")!;
        Assert.Equal(61.23f, level.BestTime);
        // A null split has to keep its place in the list, or the later times would move to the
        // wrong checkpoint.
        Assert.Equal([20.5f, null, 45.1f], level.Splits);
        Assert.Equal(Medal.Silver, level.Medal);
        Assert.Equal(Medal.TrailRecord, again.Get("custom-my_trail")!.Medal);
        // Keys with path characters are refused with an exception, not with a false result.
        Assert.Throws<ArgumentException>(() => again.Set("../escape", level));
    }

    /// <summary>
    /// The cases fail one step later each time: text that is not JSON, JSON whose root is not an
    /// object, and an object whose "levels" is a number.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"levels\": 5}")]
    public void ADamagedFile_IsKeptAside_AndTheGameStartsWithoutRecords(string content)
    {
        File.WriteAllText(FilePath, content);
        TrailRecords book = TrailRecords.Load(folder, log);
        Assert.Null(book.Get("level-0"));
        Assert.False(File.Exists(FilePath));
        // Exactly one copy is expected, with the content unchanged, so that nothing of the
        // player's file is lost.
        string aside = Assert.Single(Directory.GetFiles(folder, TrailRecords.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.RecentLines(), l => l.Contains("is damaged", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));

        // The next record writes a good file again.
        Assert.True(book.Set("level-0", new TrailRecord(50f, [], Medal.None)));
        Assert.Equal(50f, TrailRecords.Load(folder, log).Get("level-0")!.BestTime);
    }

    /// <summary>
    /// Splits are counted from 1 in the log. In [10, 5] the second is earlier than the first, and
    /// in [10, 50] it is later than the best time of 40; both are reported as "split 2".
    /// </summary>
    [Theory]
    [InlineData("{\"bestTime\": -3, \"splits\": [], \"medal\": \"none\"}", "best time")]
    [InlineData("{\"bestTime\": \"fast\", \"splits\": [], \"medal\": \"none\"}", "best time")]
    [InlineData("{\"bestTime\": 40, \"splits\": [10, 5], \"medal\": \"none\"}", "split 2")]
    [InlineData("{\"bestTime\": 40, \"splits\": [10, 50], \"medal\": \"none\"}", "split 2")]
    [InlineData("{\"bestTime\": 40, \"splits\": 7, \"medal\": \"none\"}", "splits")]
    [InlineData("{\"bestTime\": 40, \"splits\": [], \"medal\": \"platinum\"}", "medal")]
    public void AnEntryWithImpossibleValues_IsLeftOut_AndTheOthersKept(string entry, string named)
    {
        // A missing split between two valid ones is allowed, so this entry has to load.
        string good = """{"bestTime": 40, "splits": [10, null, 30], "medal": "gold"}""";
        File.WriteAllText(FilePath, "{\"levels\": {\"level-1\": " + entry + ", \"level-2\": " + good + "}}");
        TrailRecords book = TrailRecords.Load(folder, log);
        Assert.Null(book.Get("level-1"));
        Assert.Equal(Medal.Gold, book.Get("level-2")!.Medal);
        Assert.Contains(log.RecentLines(), l => l.Contains("ignoring the record of \"level-1\"", StringComparison.Ordinal) && l.Contains(named, StringComparison.Ordinal));
        // Unlike a file damaged as a whole, this one stays under its own name.
        Assert.True(File.Exists(FilePath));
    }
}
