/*
 * Checks how screenshots are numbered and saved as PNG files in a folder under the game's data
 * directory. There are two ways to take one, the A key and ScreenShotTaker.TakeScreenShot, and
 * both use the stored "ssNo" counter. The key writes the stored number and then advances it, while
 * the method advances first. The tests compare the file names on disk with the counter after
 * normal presses, name clashes, failed writes and damaged counter values.
 */
using Trailbound.Engine.Input;
using Trailbound.Game.Progression;

namespace Trailbound.Game.Tests.Packs;

public sealed class ScreenShotTests : IDisposable
{
    private readonly PacksHost game = new();

    public void Dispose() => game.Dispose();

    private string Folder => Path.Combine(game.DataDirectory, ScreenShotTaker.FolderName);

    private int StoredNumber => game.Player.Store.GetInt("ssNo");

    [Fact]
    public void AKey_SavesNumberedPngsInTheDataFolder_AndTheNumbersContinueAfterARestart()
    {
        game.Player.PressKey(Key.A);
        game.Player.PressKey(Key.A);
        Assert.Equal(new[] { "0.png", "1.png" }, Files());
        // After 0.png and 1.png the counter holds 2, the next number to use, which is how the run
        // after the restart goes on to 2.png.
        Assert.Equal(2, StoredNumber);
        Assert.Contains(game.LogLines(), line => line.Contains(Path.Combine(Folder, "1.png"), StringComparison.Ordinal));

        byte[] png = File.ReadAllBytes(Path.Combine(Folder, "0.png"));
        // These are the first four bytes of the PNG signature, so the file is a real PNG and not
        // merely named as one.
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);

        game.Restart();
        game.Player.PressKey(Key.A);
        Assert.Equal(new[] { "0.png", "1.png", "2.png" }, Files());
        Assert.Equal(3, StoredNumber);
    }

    [Fact]
    public void TwoCapturePaths_ShareTheCounter_WithoutEverReplacingAFile()
    {
        ScreenShotTaker taker = game.Player.Find("ScreenShotTaker").GetComponent<ScreenShotTaker>()!;

        // From an empty store the control advances first and writes number 1.
        taker.TakeScreenShot();
        Assert.Equal(new[] { "1.png" }, Files());
        Assert.Equal(1, StoredNumber);

        // The picture is swapped for known text so that an overwrite would show in the content,
        // even though the file name stayed the same.
        File.WriteAllText(Path.Combine(Folder, "1.png"), "kept");
        game.Player.PressKey(Key.A);
        game.Player.PressKey(Key.A);

        // The key then uses the same number 1, which is taken, so it moves on to 2; the next press writes 3.
        Assert.Equal(new[] { "1.png", "2.png", "3.png" }, Files());
        Assert.Equal("kept", File.ReadAllText(Path.Combine(Folder, "1.png")));
        Assert.Equal(4, StoredNumber);
        Assert.Equal(4, taker.NextNumber);
    }

    [Fact]
    public void UnwritableCapture_IsLogged_AndKeepsItsNumberForTheNextTry()
    {
        // A file where the folder should be: the folder cannot be made.
        File.WriteAllText(Folder, "not a folder");
        game.Player.PressKey(Key.A);
        Assert.Equal(0, StoredNumber);
        Assert.Contains(game.LogLines(), line => line.Contains("Screenshot not taken", StringComparison.Ordinal));

        // A folder where the picture should go: the write itself fails.
        File.Delete(Folder);
        Directory.CreateDirectory(Path.Combine(Folder, "0.png"));
        game.Player.PressKey(Key.A);
        // The counter moves only after a successful write. Otherwise the two failures would have
        // used up 0 and 1, and the last press could not produce 0.png.
        Assert.Equal(0, StoredNumber);
        Assert.Contains(game.LogLines(), line => line.Contains("could not be written", StringComparison.Ordinal));

        Directory.Delete(Path.Combine(Folder, "0.png"));
        game.Player.PressKey(Key.A);
        Assert.Equal(new[] { "0.png" }, Files());
        Assert.Equal(1, StoredNumber);
    }

    /// <summary>
    /// A stored -4 is taken as 0, so the method writes 1.png and the key, from the same start,
    /// writes 0.png and leaves 1. At int.MaxValue there is no next number, so nothing is written
    /// and the counter stays put.
    /// </summary>
    [Theory]
    [InlineData(-4, "0.png", 1)]
    [InlineData(int.MaxValue, null, int.MaxValue)]
    public void DamagedOrExhaustedCounter_NeverWrapsRound(int stored, string? written, int storedAfter)
    {
        game.Player.Store.SetInt("ssNo", stored);
        game.Restart();
        ScreenShotTaker taker = game.Player.Find("ScreenShotTaker").GetComponent<ScreenShotTaker>()!;

        // The control would need stored + 1.
        taker.TakeScreenShot();
        if (written is null)
        {
            Assert.Empty(Files());
        }
        else
        {
            Assert.Equal(new[] { "1.png" }, Files());
            File.Delete(Path.Combine(Folder, "1.png"));
            // The method call has already changed the counter, so the damaged value is put back
            // and loaded by a new run before the key is tried.
            game.Player.Store.SetInt("ssNo", stored);
            game.Restart();
            game.Player.PressKey(Key.A);
            Assert.Equal(new[] { written! }, Files());
        }

        Assert.Equal(storedAfter, StoredNumber);
    }

    /// <summary>
    /// Folders are listed as well as files, so a stray directory would show up. The order is
    /// ordinal, which would put 10.png before 2.png, and a missing folder counts as empty.
    /// </summary>
    private string[] Files() => Directory.Exists(Folder)
        ? Directory.GetFileSystemEntries(Folder).Select(path => Path.GetFileName(path)).Order(StringComparer.Ordinal).ToArray()
        : Array.Empty<string>();
}
