/*
 * Plays whole runs of one level and checks what finishing them leaves behind: the best time and
 * stars in the store, the new record badge, the ghost file and the trail records. LevelRun seeds
 * the store so that the game opens on the level, DriveAndComplete plays a run to its end, and
 * Restart begins the next in the same game. Later steps build on earlier ones, since each run is
 * judged against the record and ghost left by the one before.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.Physics;
using Trailbound.Game.Progress;
using Trailbound.Game.Records;
using Trailbound.Game.Tests.Gameplay;

namespace Trailbound.Game.Tests.Records;

public class RunRecordsTests
{
    private const int Level = 2;

    private static GameRun LevelRun() => new(store =>
    {
        store.SetInt(ProgressKeys.Mode, 1);
        store.SetInt(ProgressKeys.CurrentLevel, Level);
    });

    /// <summary>
    /// The countdown is waited out first, so the seconds given are close to the time recorded. P
    /// completes the level, and the 3 s after it let the finish play out before anything is read.
    /// </summary>
    private static void DriveAndComplete(GameRun run, double seconds)
    {
        run.WaitOutCountdown();
        run.Player.KeyDown(Key.W);
        run.Player.StepSeconds(seconds);
        run.Player.KeyUp(Key.W);
        run.PressP();
        run.Player.StepSeconds(3);
    }

    private static void Restart(GameRun run)
    {
        run.Player.Click("GameManager.Restart");
        run.Player.Step(12);
    }

    [Fact]
    public void BestTimes_AreKept_OnlyABetterRunReplacesThem_AndTheGhostReplaysTheBestRun()
    {
        using GameRun run = LevelRun();
        DriveAndComplete(run, 3);
        float first = run.Player.Store.GetFloat(ProgressKeys.BestTime(Level), 0f);
        // The time is 3 s of driving plus the few frames it takes to complete, hence a range and
        // not an exact value.
        Assert.InRange(first, 3f, 3.2f);
        Assert.Equal(3, run.Player.Store.GetInt(ProgressKeys.BestStars(Level)));
        Assert.StartsWith("Time 0:03.", run.Player.Text("RunRecords.timeText"), StringComparison.Ordinal);
        // A first finish has no earlier time to beat, so it is stored without being announced.
        Assert.False(run.Player.IsActive("RunRecords.newRecordBadge"));
        string ghostPath = GhostFile.PathFor(run.Runtime.DataDirectory!, Level);
        Assert.True(File.Exists(ghostPath));

        // The next run has the ghost: it starts with "Go" and follows the recorded path without colliders.
        Restart(run);
        GameObject ghost = run.Player.Find("Ghost");
        var colliders = new List<Collider>();
        ghost.GetComponentsInChildren(colliders, includeInactive: true);
        Assert.Empty(colliders);
        // Loaded before this run ends, because a faster finish brings its own recording for the
        // same level.
        GhostRecording recorded = GhostFile.Load(ghostPath, run.Runtime.Log)!;
        run.WaitOutCountdown();
        run.Player.StepSeconds(2);
        var player = ghost.GetComponent<GhostPlayer>()!;
        Assert.True(Vector3.Distance(recorded.Sample(player.Elapsed).Position, ghost.Transform.Position) < 0.01f);
        // Without this a ghost that never left the start could go unnoticed. After 2 s it has to
        // be more than 3 units away.
        Assert.True(Vector3.Distance(recorded[0].Position, ghost.Transform.Position) > 3f, "the ghost drives off from the start");

        // Completing at once beats the record: it is lowered and announced.
        run.PressP();
        // This run lasted about 2 s against 3 s before, so it must lower the record.
        run.Player.StepSeconds(3);
        float second = run.Player.Store.GetFloat(ProgressKeys.BestTime(Level), 0f);
        Assert.True(second < first);
        Assert.True(run.Player.IsActive("RunRecords.newRecordBadge"));
        Assert.Equal(RunRecords.NewRecordText, run.Player.Text("RunRecords.newRecordBadge"));

        // A slower run leaves the record alone.
        Restart(run);
        // 4 s is slower than the record of about 2 s, so both the stored time and the hidden badge
        // are checked.
        DriveAndComplete(run, 4);
        Assert.Equal(second, run.Player.Store.GetFloat(ProgressKeys.BestTime(Level), 0f));
        Assert.False(run.Player.IsActive("RunRecords.newRecordBadge"));
    }

    [Fact]
    public void TheFinish_CostsTheFrameNoMoreForALongRun_AndTheRunIsWrittenAllTheSame()
    {
        // The same first finish of the level after 2 s and after 60 s: the frames of the finish allocate as much (the
        // recording, hundreds of bytes a second, is written on the runtime's writer thread), and both files hold the run.
        var finishes = new List<(long Bytes, int Samples)>();
        // Each length gets a new game, so both finishes are the first of the level and do the same
        // kind of work.
        foreach (double seconds in new[] { 2.0, 60.0 })
        {
            using GameRun run = LevelRun();
            run.WaitOutCountdown();
            run.Player.StepSeconds(seconds);
            // The counter covers the current thread only, so what the writer thread allocates is
            // left out. Both readings are taken close around the key press, before the files are
            // loaded, since loading allocates as well.
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.PressP();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(run.Manager.IsGameOver);
            string folder = run.Runtime.DataDirectory!, key = RecordKey.ForLevel(Level);
            GhostRecording best = GhostFile.Load(GhostFile.PathFor(folder, key, last: false), run.Runtime.Log)!;
            GhostRecording last = GhostFile.Load(GhostFile.PathFor(folder, key, last: true), run.Runtime.Log)!;
            // The first finish is both the best and the last run, so the two files must hold the
            // same number of samples.
            Assert.Equal(best.Count, last.Count);
            Assert.True(best.Completed);
            Assert.NotNull(TrailRecords.Load(folder, run.Runtime.Log).Get(key));
            finishes.Add((bytes, best.Count));
        }

        // Proves that the long run really recorded more: 58 s extra at 20 samples a second is
        // about 1160 samples.
        Assert.True(finishes[1].Samples > finishes[0].Samples + 1000, $"{finishes[0].Samples} and {finishes[1].Samples} samples");
        Assert.True(finishes[1].Bytes < finishes[0].Bytes + 2048, $"the finish allocated {finishes[0].Bytes} B after 2 s, {finishes[1].Bytes} B after 60 s");
    }

    [Fact]
    public void ADamagedGhostFile_LeavesTheRunPlayingWithoutAGhost()
    {
        using GameRun run = LevelRun();
        string ghostPath = GhostFile.PathFor(run.Runtime.DataDirectory!, Level);
        // WriteAllText does not create missing folders, so the ghost folder has to exist first.
        Directory.CreateDirectory(Path.GetDirectoryName(ghostPath)!);
        File.WriteAllText(ghostPath, "TBGHOST but not really");
        run.WaitOutCountdown();
        run.Player.Click("GameManager.Pause");
        // The damaged file was written while the game was already running, so a restart is needed
        // for it to be picked up. The first run is left unfinished and sets no record of its own.
        Restart(run);

        Assert.False(Engine.Testing.ObjectFinder.TryFind(run.Runtime, "Ghost", out _, out _));
        Assert.Contains(run.Runtime.Log.RecentLines(), l => l.Contains("Ignoring the ghost", StringComparison.Ordinal));
        // The run must also finish normally and still store its time.
        DriveAndComplete(run, 2);
        Assert.True(run.Player.Store.HasKey(ProgressKeys.BestTime(Level)));
    }
}
