using Trailbound.Engine.Storage;

namespace Trailbound.Tests;

/// <summary>
/// Progress that cannot be written, through the real executable: a full disk and a folder that became read-only.
/// The run says so in one line and exits 3, leaves no temporary file, and the last good progress file stands.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class SaveFailureTests : IDisposable
{
    private readonly string root = SandboxCommands.OpenFolder();

    public void Dispose()
    {
        File.SetUnixFileMode(Path.Combine(root, "data"), (UnixFileMode)0b111_111_111);
        Directory.Delete(root, recursive: true);
    }

    [SkippableTheory]
    [InlineData("a full disk", false)]
    [InlineData("a full disk", true)]
    [InlineData("a read-only folder", false)]
    [InlineData("a read-only folder", true)]
    public void ARunWhoseLastSaveFailed_SaysSoAndExits3_LeavingTheOldFileAndNoTemporaryOne(string what, bool scripted)
    {
        string folder = Directory.CreateDirectory(Path.Combine(root, "data")).FullName;
        string progress = Path.Combine(folder, "progress.json");
        byte[] saved = StoreFile.Serialize(new Dictionary<string, StoreEntry> { ["Coins"] = StoreEntry.OfInt(5) });
        string seed = Path.Combine(root, "seed.json");
        File.WriteAllBytes(seed, saved);
        string[]? wrapper;
        string reason;
        if (what == "a full disk")
        {
            wrapper = SandboxCommands.OnPrivateDisk(folder, "size=256k", $"cp \"{seed}\" \"$0/progress.json\" && (dd if=/dev/zero of=\"$0/filler\" bs=1k 2>/dev/null; true)");
            reason = "the disk is full";
        }
        else
        {
            // The folder was the player's and then became read-only: its files are still theirs, the folder takes no new ones.
            wrapper = SandboxCommands.AsUnprivilegedUser;
            foreach (string file in new[] { "progress.json", "trailbound.lock", "trailbound.log" })
            {
                string path = Path.Combine(folder, file);
                File.WriteAllBytes(path, file == "progress.json" ? saved : []);
                if (Environment.IsPrivilegedProcess)
                {
                    File.SetUnixFileMode(path, (UnixFileMode)0b110_110_110);
                }
            }

            File.SetUnixFileMode(folder, (UnixFileMode)0b101_101_101);
            reason = "no permission to write in the folder";
        }

        Skip.If(wrapper is null, SandboxCommands.Missing("on " + what));
        string[] run = scripted ? ["--headless", "--script", "-"] : ["--headless", "--frames", "200"];

        (int code, string output, string errors) = GameProcess.Run(["--data-dir", folder, .. run], "store set Coins int 99\nframes 1\n", wrapper);

        Assert.True(code == 3, $"exit code {code}:\n{output}\n{errors}");
        Assert.Contains($"trailbound: progress could not be saved to {progress} ({reason}); what changed in this run is lost.", errors, StringComparison.Ordinal);
        // Nothing new: no temporary file, no backup; the disk's own filler is all that was there before the run.
        IEnumerable<string> left = what == "a full disk"
            ? output[(output.IndexOf(SandboxCommands.LeftOnDisk, StringComparison.Ordinal) + SandboxCommands.LeftOnDisk.Length)..].Split('\n', StringSplitOptions.TrimEntries)
            : Directory.GetFileSystemEntries(folder).Select(path => Path.GetFileName(path));
        string[] expected = what == "a full disk" ? ["filler", "progress.json", "trailbound.lock", "trailbound.log"] : ["progress.json", "trailbound.lock", "trailbound.log"];
        Assert.Equal(expected, left.Where(name => name is not ("" or "." or "..")).Order(StringComparer.Ordinal));
        if (what == "a read-only folder")
        {
            Assert.Equal(saved, File.ReadAllBytes(progress));
        }
    }
}
