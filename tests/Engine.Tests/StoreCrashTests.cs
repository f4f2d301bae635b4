using System.Diagnostics;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Storage;

namespace Trailbound.Engine.Tests;

public class StoreCrashTests
{
    /// <summary>
    /// A child process writes a growing counter and saves in a loop, saying after each save which value is on disk.
    /// Killing it at any moment must leave a store that loads and holds at least the last value it reported, whether
    /// it wrote on its own thread (as at exit) or through the store's writer thread (as every frame does).
    /// </summary>
    [Theory]
    [InlineData("flush")]
    [InlineData("background")]
    public void KilledWhileWriting_NeverLeavesAnUnreadableOrOlderStore(string mode)
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll");
        Assert.True(File.Exists(writer), $"missing {writer}");
        var random = new Random(12345);
        for (int round = 0; round < 6; round++)
        {
            using var folder = new TempFolder();
            string path = folder.File("progress.json");
            var start = new ProcessStartInfo("dotnet", $"\"{writer}\" \"{path}\" {mode}") { RedirectStandardOutput = true, UseShellExecute = false };
            using var child = Process.Start(start)!;
            int lastFlushed = -1;
            int target = 20 + random.Next(200);
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                lastFlushed = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
                if (lastFlushed >= target)
                {
                    break;
                }
            }

            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            var store = new KeyValueStore(path, new Log { WriteToConsole = false });
            Assert.True(store.GetInt("Counter", -1) >= lastFlushed, $"round {round}: store holds {store.GetInt("Counter", -1)}, last flushed {lastFlushed}");
            Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        }
    }

    /// <summary>
    /// The same for a whole file written atomically (a level saved by the editor): killed at any moment, the file is
    /// the last one reported written or a newer one, whole, never a part of one.
    /// </summary>
    [Fact]
    public void KilledWhileWritingAWholeFile_LeavesTheOldOrTheNewFile_NeverAPart()
    {
        string writer = Path.Combine(AppContext.BaseDirectory, "StoreWriter.dll");
        var random = new Random(4321);
        for (int round = 0; round < 6; round++)
        {
            using var folder = new TempFolder();
            string path = folder.File("level.json");
            var start = new ProcessStartInfo("dotnet", $"\"{writer}\" \"{path}\" atomic") { RedirectStandardOutput = true, UseShellExecute = false };
            using var child = Process.Start(start)!;
            int lastWritten = -1;
            int target = 3 + random.Next(40);
            string? line;
            while ((line = child.StandardOutput.ReadLine()) is not null)
            {
                lastWritten = int.Parse(line, System.Globalization.CultureInfo.InvariantCulture);
                if (lastWritten >= target)
                {
                    break;
                }
            }

            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            using var file = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
            int counter = file.RootElement.GetProperty("counter").GetInt32();
            Assert.True(counter >= lastWritten, $"round {round}: the file holds {counter}, last written {lastWritten}");
            Assert.Equal(256 * 1024, file.RootElement.GetProperty("padding").GetString()!.Length);
        }
    }
}
