/*
 * Checks the key-value store that keeps the player's progress: what it reads back, how it recovers
 * from a damaged file, and how it retries failed writes. Most tests write through one store and
 * then open a second one on the same path, so that the values must come from the disk and not from
 * memory. Failures are real ones, made by putting a file, folder or device link where the store
 * needs to write. Retry delays run on a manual clock, and saves on the writer thread are joined
 * with WaitForSave before anything is asserted.
 */
using Trailbound.Engine.Logging;
using Trailbound.Engine.Storage;
using Trailbound.Engine.Testing;

namespace Trailbound.Engine.Tests;

public class StoreTests
{
    /// <summary>
    /// Keeps the expected error messages off the test console; they can still be read through
    /// RecentLines.
    /// </summary>
    private static Log QuietLog() => new() { WriteToConsole = false };

    [Fact]
    public void EveryKind_RoundTripsThroughTheFile()
    {
        using var folder = new TempFolder();
        string path = folder.File("progress.json");
        var store = new KeyValueStore(path, QuietLog());
        store.SetInt("Coins", int.MaxValue);
        store.SetInt("Negative", -42);
        store.SetFloat("MusicVolume", 0.1f);
        // JSON has no number for infinity, so this value shows that the file format has its own
        // way to carry it.
        store.SetFloat("Odd", float.PositiveInfinity);
        store.SetString("LastRewardTime", "2026-12-22T23:03:00.1234567+00:00");
        store.SetString("Quotes", "say \"hi\"\n\\ünïcode");
        Assert.True(store.Flush());

        var again = new KeyValueStore(path, QuietLog());
        Assert.Equal(int.MaxValue, again.GetInt("Coins"));
        Assert.Equal(-42, again.GetInt("Negative"));
        // The default of 1 differs from the stored value, so a lost entry cannot pass for a
        // correct read.
        Assert.Equal(0.1f, again.GetFloat("MusicVolume", 1f));
        Assert.Equal(float.PositiveInfinity, again.GetFloat("Odd", 1f));
        Assert.Equal("2026-12-22T23:03:00.1234567+00:00", again.GetString("LastRewardTime"));
        Assert.Equal("say \"hi\"\n\\ünïcode", again.GetString("Quotes"));
    }

    [Fact]
    public void AbsentKeysAndOtherKinds_ReadAsTheDefault_AndKeysAreCaseSensitive()
    {
        // Without a path the store works in memory, which is all these lookups need.
        var store = new KeyValueStore(QuietLog());
        store.SetInt("Coins", 5);
        Assert.Equal(0, store.GetInt("coins"));
        Assert.False(store.HasKey("COINS"));
        Assert.Equal(7, store.GetInt("Missing", 7));
        // The key exists but holds an int. The value is not converted to 5; the caller's default
        // comes back.
        Assert.Equal(1f, store.GetFloat("Coins", 1f));
        Assert.Equal("", store.GetString("Coins"));
        // Reading the key as the wrong kind has not removed or changed the entry.
        Assert.True(store.HasKey("Coins"));
        store.DeleteKey("Coins");
        Assert.False(store.HasKey("Coins"));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("empty")]
    [InlineData("wrong shape")]
    public void DamagedFile_FallsBackToTheLastGoodCopy_AndIsKeptAside(string damage)
    {
        using var folder = new TempFolder();
        string path = folder.File("progress.json");
        var store = new KeyValueStore(path, QuietLog());
        store.SetInt("Coins", 100);
        store.Flush();
        // The second save is what creates a last good copy: the file now holds 250 and the copy
        // the earlier 100. That is why recovery below yields 100.
        store.SetInt("Coins", 250);
        store.Flush();
        string good = File.ReadAllText(path);
        // The last case is valid JSON with a string where the int belongs, so parsing alone does
        // not reveal the damage.
        File.WriteAllText(path, damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbage" => "\u0001\u0002 not json at all",
            "empty" => "",
            _ => "{\"format\":\"trailbound-progress\",\"entries\":{\"Coins\":{\"int\":\"lots\"}}}",
        });

        // A fresh log, so the message found below can only come from opening the damaged file.
        var log = QuietLog();
        var recovered = new KeyValueStore(path, log);

        Assert.Equal(100, recovered.GetInt("Coins"));
        Assert.Single(Directory.GetFiles(folder.Path, "progress.json.damaged-*"));
        Assert.Contains(log.RecentLines(), l => l.Contains("damaged", StringComparison.Ordinal));

        // Playing on and saving writes a readable file again without touching the damaged copy.
        recovered.SetInt("Coins", 300);
        Assert.True(recovered.Flush());
        Assert.Equal(300, new KeyValueStore(path, QuietLog()).GetInt("Coins"));
        Assert.Single(Directory.GetFiles(folder.Path, "progress.json.damaged-*"));
    }

    [Fact]
    public void FailedWrite_IsLoggedAndRetried_WithoutThrowing()
    {
        using var folder = new TempFolder();
        string blocked = folder.File("blocked");
        // A plain file now occupies the folder's path, so the store can neither create the folder
        // nor write inside it.
        File.WriteAllText(blocked, "a file where the data folder should be");
        var log = QuietLog();
        var store = new KeyValueStore(Path.Combine(blocked, "progress.json"), log);
        store.SetInt("Coins", 1);

        Assert.False(store.Flush());
        // The change stays pending after the failure, which is what lets a later save write it.
        Assert.True(store.IsDirty);
        Assert.True(store.LastWriteFailed);
        Assert.Contains(log.RecentLines(), l => l.Contains("Could not save progress", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedWrite_IsRetriedOnceItsDelayHasPassed_AndThenSucceeds()
    {
        using var folder = new TempFolder();
        string path = folder.File("progress.json");
        var clock = new ManualClock();
        var log = QuietLog();
        var store = new KeyValueStore(path, log, clock);
        store.SetInt("Coins", 7);
        // A folder where the temporary file must go: the write really fails, whoever runs the test.
        string blocker = Directory.CreateDirectory(path + ".tmp").FullName;

        Assert.False(store.Flush());
        Assert.NotNull(store.LastWriteError);
        // The first failure sets a delay of 1 s, so this call does try again, and fails because
        // the blocker is still there.
        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.False(store.Flush());
        string reason = store.LastWriteError!;

        // The second failure waits twice as long: the blocker is gone, but nothing is tried before the delay ends.
        Directory.Delete(blocker);
        // The second delay is 2 s, counted from the failure at 1 s. At 2.9 s the retry is not yet
        // due, and Flush returns false without touching the disk.
        clock.Advance(TimeSpan.FromSeconds(1.9));
        Assert.False(store.Flush());
        Assert.False(File.Exists(path));
        // The last reason is kept while waiting, so it can still be shown to the player.
        Assert.Equal(reason, store.LastWriteError);

        // Now at 3.0 s, exactly when the delay ends, the write is tried and goes through.
        clock.Advance(TimeSpan.FromSeconds(0.1));
        Assert.True(store.Flush());
        Assert.Null(store.LastWriteError);
        Assert.False(store.IsDirty);
        Assert.Equal(7, new KeyValueStore(path, QuietLog()).GetInt("Coins"));
        Assert.Contains(log.RecentLines(), l => l.Contains($"Progress saved to {path} again", StringComparison.Ordinal));
    }

    [Fact]
    public void AWriteThatFailsPartWay_LeavesNoTemporaryFile_AndTheOldFileStands()
    {
        using var folder = new TempFolder();
        string path = folder.File("progress.json");
        var store = new KeyValueStore(path, QuietLog());
        store.SetInt("Coins", 1);
        Assert.True(store.Flush());
        // The temporary file is /dev/full: it opens, and every byte written to it fails with "no space left".
        File.CreateSymbolicLink(path + ".tmp", "/dev/full");

        store.SetInt("Coins", 2);

        Assert.False(store.Flush(force: true));
        Assert.Equal("the disk is full", store.LastWriteError);
        // The listing shows that the link at the temporary path was removed and that no other file
        // was left behind.
        Assert.Equal(["progress.json"], Directory.GetFileSystemEntries(folder.Path).Select(Path.GetFileName));
        Assert.Equal(1, new KeyValueStore(path, QuietLog()).GetInt("Coins"));
    }

    [Fact]
    public void ABackgroundSave_WritesTheFile_AndChangesMadeDuringItGoOutWithTheNext()
    {
        using var folder = new TempFolder();
        string path = folder.File("progress.json");
        using var store = new KeyValueStore(path, QuietLog());
        store.SetInt("Coins", 50);
        store.SaveInBackground();
        // Picked up while the first write may still run: kept, and not lost when that write ends.
        store.SetInt("Coins", 100);
        // This call may find the writer still busy with 50, so it cannot be relied on to write
        // 100. The third call, made after the wait, picks up whatever is left.
        store.SaveInBackground();
        store.WaitForSave();
        store.SaveInBackground();
        store.WaitForSave();

        Assert.False(store.IsDirty);
        Assert.Null(store.LastWriteError);
        Assert.Equal(100, new KeyValueStore(path, QuietLog()).GetInt("Coins"));
    }

    [Fact]
    public void AFailedBackgroundSave_IsReported_AndRetriedOnceItsDelayHasPassed()
    {
        using var folder = new TempFolder();
        string path = folder.File("progress.json");
        var clock = new ManualClock();
        var log = QuietLog();
        using var store = new KeyValueStore(path, log, clock);
        // A folder at the temporary file's path makes the writer thread fail when it opens that
        // file.
        string blocker = Directory.CreateDirectory(path + ".tmp").FullName;
        store.SetInt("Coins", 7);

        store.SaveInBackground();
        // The outcome of the write is known only after the wait; checking earlier would race with
        // the writer thread.
        store.WaitForSave();
        Assert.Equal("no permission to write in the folder", store.LastWriteError);
        Assert.True(store.IsDirty);
        Assert.Contains(log.RecentLines(), l => l.Contains("Could not save progress", StringComparison.Ordinal));

        // Nothing is tried again before the retry is due, however many frames end.
        Directory.Delete(blocker);
        // The path is free again, but the clock has not moved, so this call must leave the disk
        // alone.
        store.SaveInBackground();
        store.WaitForSave();
        Assert.False(File.Exists(path));

        // One second is the delay after a first failure, the same as for Flush.
        clock.Advance(TimeSpan.FromSeconds(1));
        store.SaveInBackground();
        store.WaitForSave();
        Assert.Null(store.LastWriteError);
        Assert.Equal(7, new KeyValueStore(path, QuietLog()).GetInt("Coins"));
    }

    [Fact]
    public void HandingASaveToTheWriterThread_AllocatesNothingOnTheGamesThread()
    {
        using var folder = new TempFolder();
        using var store = new KeyValueStore(folder.File("progress.json"), QuietLog());
        for (int i = 0; i < 50; i++)
        {
            store.SetInt($"Level{i}", i);
        }

        // Warm-up rounds: one-time costs, such as adding the Coins key, are paid before the
        // measurement starts.
        for (int round = 0; round < 3; round++)
        {
            store.SetInt("Coins", round);
            store.SaveInBackground();
            store.WaitForSave();
        }

        // This counter covers the calling thread only, so what the writer thread allocates does
        // not show in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 20; round++)
        {
            // The value differs from the one before in each round, so there is a real change to
            // hand over.
            store.SetInt("Coins", 100 + round);
            store.SaveInBackground();
            store.WaitForSave();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void ASaveUnderWayAtExit_IsFinished_AndTheLastChangesWritten()
    {
        using var folder = new TempFolder();
        var runtime = new EngineRuntime(new EngineOptions { DataDirectory = folder.Path, Log = QuietLog() });
        runtime.Store.SetInt("Coins", 10);
        // The end of the frame hands the 10 to the writer thread, which may still be busy with it
        // when Dispose is called.
        runtime.RunFrame(1.0 / 60.0);
        runtime.Store.SetInt("Coins", 20);
        // Dispose has to let that write finish and then save the 20, in this order, or the older
        // value could end up on disk.
        runtime.Dispose();

        Assert.Equal(20, new KeyValueStore(folder.File(EngineRuntime.StoreFileName), QuietLog()).GetInt("Coins"));
        Assert.False(File.Exists(folder.File(EngineRuntime.StoreFileName + ".tmp")));
    }
}
