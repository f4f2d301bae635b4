/*
 * Checks the split times shown at checkpoints and at the finish, and how they compare with the
 * stored best run. The main tests repeat one scripted drive, which places the car at fixed points,
 * against a records file written beforehand with chosen times. Because the drive is the same frame
 * for frame, the expected differences can be worked out exactly. Other tests cover checkpoints
 * missed, not reached or changed, the memory allocated when a checkpoint is passed, and the
 * rounding of differences.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Trailbound.Engine.Core;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Timing;
using Trailbound.Game.Records;
using Trailbound.Game.Tests.Gameplay;
using Trailbound.Game.TimeTrial;

namespace Trailbound.Game.Tests.TimeTrial;

public sealed class SplitTests : IDisposable
{
    /// <summary>
    /// The literal "BestTime2" and the car positions in the drive belong to this level, so they
    /// have to change with it.
    /// </summary>
    private const int Level = 2;
    /// <summary>
    /// xUnit creates a new instance for each test case, so each has its own folder, while runs
    /// within one test share it. That is how a second run finds the first one's records.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("tb-splits-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    private GameRun LevelRun() => new(s => { s.SetInt("Mode", 1); s.SetInt("CurrentLevel", Level); }, dataDir: dataDir);

    private string RecordsPath => Path.Combine(dataDir, TrailRecords.FileName);

    /// <summary>
    /// The same drive every time, frame for frame: through checkpoint 1, round checkpoint 2 (well wide of its poles),
    /// through checkpoint 3, then the finish. After each checkpoint the label is read while it shows.
    /// </summary>
    private static List<(string Split, string Delta, Color Colour)> DriveTheCourse(GameRun run)
    {
        var seen = new List<(string, string, Color)>();
        // Fails if the label is not showing, so a split that never appears is caught at its own
        // checkpoint.
        void Look()
        {
            Assert.True(run.Player.IsActive("SplitTimer.splitPanel"));
            var delta = run.Player.Find("SplitTimer.deltaText").GetComponent<Engine.UI.Text>()!;
            seen.Add((run.Player.Text("SplitTimer.splitText"), delta.Value, delta.Color));
        }

        run.WaitOutCountdown();
        // Waits just short of the checkpoint, then crosses it in a single frame, so the label is
        // read on the frame of the crossing. The assertion between the two shows that nothing
        // appears early.
        run.PlaceCar(new Vector3(0f, 1f, 13f), frames: 60);
        Assert.False(run.Player.IsActive("SplitTimer.splitPanel"));
        run.PlaceCar(new Vector3(0f, 1f, 17f), frames: 1);
        Look();
        // The detour at x = 20 moves past checkpoint 2 in steps, far enough to the side that it
        // does not count.
        run.PlaceCar(new Vector3(20f, 1f, 25f), frames: 60);
        run.PlaceCar(new Vector3(20f, 1f, 35f), frames: 60);
        run.PlaceCar(new Vector3(0f, 1f, 40f), frames: 60);
        run.PlaceCar(new Vector3(0f, 1f, 47f), frames: 1);
        Look();
        // Waits until the label of checkpoint 3 has gone, so the next one read can only be that of
        // the finish.
        run.Player.StepSeconds(SplitTimer.ShowSeconds + 0.1);
        Assert.False(run.Player.IsActive("SplitTimer.splitPanel"), "the split goes after a few seconds");
        run.PressP();
        run.Player.Step();
        Look();
        run.Player.StepSeconds(2.5);
        return seen;
    }

    /// <summary>
    /// Collects the result table as "split | difference", leaving out hidden rows. A row without a
    /// difference therefore ends in "| " with nothing after it.
    /// </summary>
    private List<string> Rows(GameRun run)
    {
        var rows = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            if (run.Player.IsActive($"SplitTimer.rowTexts[{i}]"))
            {
                rows.Add(run.Player.Text($"SplitTimer.rowTexts[{i}]") + " | " + run.Player.Text($"SplitTimer.rowDeltas[{i}]"));
            }
        }

        return rows;
    }

    [Fact]
    public void SplitsAgainstTheBestRun_ShowAheadBehindAndLevel_AndAMissedCheckpointHasNone()
    {
        // The first run has no best to compare with: splits without differences, kept as the best run's.
        List<(string Split, string Delta, Color Colour)> first;
        float s1, s3, finish;
        using (GameRun run = LevelRun())
        {
            first = DriveTheCourse(run);
            Assert.All(first, seen => Assert.Equal("", seen.Delta));
            TrailRecord kept = TrailRecords.Load(dataDir, new Log { WriteToConsole = false }).Get(RecordKey.ForLevel(Level))!;
            Assert.Equal(3, kept.Splits.Count);
            // A missed checkpoint keeps its place as null, so the splits after it still line up
            // with their checkpoints.
            Assert.Null(kept.Splits[1]);
            s1 = kept.Splits[0]!.Value;
            s3 = kept.Splits[2]!.Value;
            finish = kept.BestTime;
            Assert.Equal(finish, run.Player.Store.GetFloat("BestTime2", 0f));
            Assert.StartsWith("Checkpoint 1  0:0", first[0].Split, StringComparison.Ordinal);
            Assert.StartsWith("Checkpoint 3  0:0", first[1].Split, StringComparison.Ordinal);
            Assert.Equal("Finish  " + RecordBook.FormatTime(finish), first[2].Split);
            Assert.Equal(["Checkpoint 1  " + RecordBook.FormatTime(s1) + " | ", "Checkpoint 2  missed | ", "Checkpoint 3  " + RecordBook.FormatTime(s3) + " | ", "Finish  " + RecordBook.FormatTime(finish) + " | "], Rows(run));
        }

        // A best run 1.24 s slower at checkpoint 1, 0.37 s faster at checkpoint 3 and level at the finish.
        SeedBest(finish, s1 + 1.24f, (s1 + s3) / 2f + 0.4f, s3 - 0.37f);
        using (GameRun run = LevelRun())
        {
            List<(string Split, string Delta, Color Colour)> second = DriveTheCourse(run);
            // The worked differences hold only if both drives gave the same splits, so that is
            // checked first.
            Assert.Equal(first.Select(s => s.Split), second.Select(s => s.Split));
            Assert.Equal(("\u22121.24", SplitTimer.AheadColor), (second[0].Delta, second[0].Colour));
            Assert.Equal(("+0.37", SplitTimer.BehindColor), (second[1].Delta, second[1].Colour));
            Assert.Equal(("\u00b10.00", SplitTimer.EvenColor), (second[2].Delta, second[2].Colour));
            Assert.Equal(
                ["Checkpoint 1  " + RecordBook.FormatTime(s1) + " | \u22121.24", "Checkpoint 2  missed | ", "Checkpoint 3  " + RecordBook.FormatTime(s3) + " | +0.37", "Finish  " + RecordBook.FormatTime(finish) + " | \u00b10.00"],
                Rows(run));

            // Level with the best is not a new best: the seeded best run stays.
            Assert.Equal(s1 + 1.24f, TrailRecords.Load(dataDir, new Log { WriteToConsole = false }).Get(RecordKey.ForLevel(Level))!.Splits[0]!.Value, 0.001f);
        }
    }

    [Fact]
    public void ABestRunThatMissedACheckpoint_GivesThatCheckpointNoDifference()
    {
        // The three splits belong to checkpoints 1 to 3. The 9 s is never compared, as the drive
        // misses checkpoint 2; checkpoint 3 is measured against 12 s and the finish against 30 s.
        SeedBest(30f, null, 9f, 12f);
        using GameRun run = LevelRun();
        List<(string Split, string Delta, Color Colour)> seen = DriveTheCourse(run);
        Assert.Equal("", seen[0].Delta);
        Assert.Equal(SplitTimer.AheadColor, seen[1].Colour);
        Assert.Equal(SplitTimer.AheadColor, seen[2].Colour);
    }

    [Fact]
    public void BestSplitsOfALevelWhoseCheckpointsChanged_CompareNothing_ButTheFinishStillDoes()
    {
        // Two stored splits for a level with three checkpoints: they can no longer be matched up,
        // so none is used. The finish needs only the best time.
        SeedBest(30f, 5f, 9f);
        using GameRun run = LevelRun();
        List<(string Split, string Delta, Color Colour)> seen = DriveTheCourse(run);
        Assert.Equal(["", ""], seen.Take(2).Select(s => s.Delta));
        Assert.StartsWith("\u2212", seen[2].Delta, StringComparison.Ordinal);
    }

    [Fact]
    public void CheckpointsAfterTheFinish_AreNotReached_RatherThanMissed()
    {
        using GameRun run = LevelRun();
        run.WaitOutCountdown();
        run.PlaceCar(new Vector3(0f, 1f, 17f), frames: 10);
        run.PressP();
        run.Player.StepSeconds(2.5);
        List<string> rows = Rows(run);
        // Three checkpoints and the finish. The run ends after the first, so the other two show a
        // dash and not "missed".
        Assert.Equal(4, rows.Count);
        Assert.StartsWith("Checkpoint 1  0:00.", rows[0], StringComparison.Ordinal);
        Assert.Equal(["Checkpoint 2  \u2014 | ", "Checkpoint 3  \u2014 | "], rows[1..3]);
    }

    /// <summary>
    /// The car crosses a little over a second into the run, so a best split of 0.5 s puts it behind
    /// and one of 20 s ahead. Both signs are formatted without allocating.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "+")]
    [InlineData(20f, "\u2212")]
    public void PassingACheckpoint_ShowsItsSplitAndDifference_WithoutGarbage(float bestSplit, string sign)
    {
        SeedBest(30f, bestSplit, null, 25f);
        using GameRun run = LevelRun();
        run.WaitOutCountdown();
        run.PlaceCar(new Vector3(0f, 1f, 13f), frames: 60);
        // Moved before the counter is read, so the measurement covers only the frame in which the
        // checkpoint is noticed.
        run.CarBody.Teleport(new Vector3(0f, 1f, 17f), Quaternion.Identity);

        // Counts bytes allocated on this thread alone, so work on other threads does not disturb
        // the result. The texts are read only after the second reading, as the test's own strings
        // would otherwise count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.Player.Step();
        long garbage = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(run.Player.IsActive("SplitTimer.splitPanel"));
        Assert.StartsWith("Checkpoint 1  0:0", run.Player.Text("SplitTimer.splitText"), StringComparison.Ordinal);
        Assert.StartsWith(sign, run.Player.Text("SplitTimer.deltaText"), StringComparison.Ordinal);
        Assert.True(garbage == 0, $"the checkpoint's frame allocated {garbage} bytes: "
            + string.Join(", ", Enum.GetValues<FrameStage>().Select(stage => $"{stage} {run.Runtime.Timings.BytesOf(stage)}")));
    }

    /// <summary>
    /// Values that round to zero get the plus-minus sign whichever side they come from, so -0.004
    /// does not appear as a lead. Beyond a minute the difference stays in seconds, as with 65.50.
    /// </summary>
    [Theory]
    [InlineData(-1.2449f, "\u22121.24")]
    [InlineData(0.37f, "+0.37")]
    [InlineData(0.004f, "\u00b10.00")]
    [InlineData(-0.004f, "\u00b10.00")]
    [InlineData(65.5f, "+65.50")]
    public void Differences_AreShownToTheHundredth(float delta, string shown) => Assert.Equal(shown, SplitTimer.FormatDelta(delta));

    /// <summary>
    /// Writes a records file with a single level in it, replacing any that is there. A null split
    /// becomes a JSON null and stands for a missed checkpoint. Call it before the run is created,
    /// so that the run starts with these records.
    /// </summary>
    private void SeedBest(float best, params float?[] splits)
    {
        var list = new JsonArray();
        foreach (float? s in splits)
        {
            list.Add(s is { } v ? JsonValue.Create(v) : null);
        }

        var root = new JsonObject { ["levels"] = new JsonObject { [RecordKey.ForLevel(Level)] = new JsonObject { ["bestTime"] = best, ["splits"] = list, ["medal"] = "none" } } };
        File.WriteAllText(RecordsPath, root.ToJsonString());
    }
}
