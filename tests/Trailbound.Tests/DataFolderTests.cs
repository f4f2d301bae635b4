using System.Security.Cryptography;

namespace Trailbound.Tests;

/// <summary>
/// The data folder as the real executable meets it: one copy of the game at a time holds it, and a folder that
/// cannot be used is one clear line and exit code 2, never a stack trace.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class DataFolderTests : IDisposable
{
    private readonly string root = SandboxCommands.OpenFolder();

    public void Dispose()
    {
        foreach (string folder in Directory.EnumerateDirectories(root, "*", SearchOption.AllDirectories))
        {
            File.SetUnixFileMode(folder, (UnixFileMode)0b111_111_111);
        }

        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void ASecondCopy_IsTurnedAwayWithoutWriting_AndAKilledCopyDoesNotBlockTheNextStart()
    {
        string folder = Path.Combine(root, "data");
        using GameProcess first = GameProcess.Start(["--data-dir", folder, "--headless", "--script", "-"],
            "store set Coins int 4321\nstore set Vehicle3 int 1\nframes 1\nseconds 3600\n");
        first.WaitForLine("ok line 3");
        // Frozen, the first copy writes nothing (not even its log) while the second one tries its luck.
        first.Signal("STOP");
        Dictionary<string, string> before = Snapshot(folder);

        foreach (string[] second in new[]
        {
            new[] { "--headless", "--frames", "5" },
            ["--headless", "--script", "-"],
            ["--frames", "5"],
        })
        {
            (int code, _, string errors) = GameProcess.Run(["--data-dir", folder, .. second], "store set Coins int 1\nframes 1\n");

            Assert.Equal(2, code);
            Assert.Contains($"trailbound: the game is already running on the data folder {folder}. Close that copy first, or start this one on another folder with --data-dir DIR.",
                errors, StringComparison.Ordinal);
        }

        Assert.Equal(before, Snapshot(folder));

        first.Signal("KILL");
        first.WaitForExit();
        (int next, string output, _) = GameProcess.Run(["--data-dir", folder, "--headless", "--script", "-"], "expect store Coins 4321\nexpect store Vehicle3 1\n");

        Assert.True(next == 0, output);
    }

    [SkippableTheory]
    [InlineData("a file", false)]
    [InlineData("a file", true)]
    [InlineData("a device", false)]
    [InlineData("a device", true)]
    [InlineData("a path through a file", false)]
    [InlineData("a path through a file", true)]
    [InlineData("a folder without write permission", false)]
    [InlineData("a folder without write permission", true)]
    [InlineData("a folder where it cannot be made", false)]
    [InlineData("a read-only disk", false)]
    [InlineData("a read-only disk", true)]
    public void AFolderThatCannotBeUsed_IsOneClearLineAndExitCode2(string what, bool window)
    {
        string file = Path.Combine(root, "notes.txt");
        File.WriteAllText(file, "mine");
        string locked = Path.Combine(root, "locked");
        Directory.CreateDirectory(locked);
        File.SetUnixFileMode(locked, (UnixFileMode)0b101_101_101);
        string readOnly = Path.Combine(root, "disk");
        Directory.CreateDirectory(readOnly);
        (string folder, string problem, string[]? wrapper) = what switch
        {
            "a file" => (file, "it is a file, not a folder", Array.Empty<string>()),
            "a device" => ("/dev/null", "it is a device, not a folder", []),
            "a path through a file" => (Path.Combine(file, "data"), $"{file} is a file, so no folder can be made inside it", []),
            "a folder without write permission" => (locked, "there is no permission to write in it", SandboxCommands.AsUnprivilegedUser),
            "a folder where it cannot be made" => (Path.Combine(locked, "data"), "there is no permission to create it", SandboxCommands.AsUnprivilegedUser),
            _ => (readOnly, "nothing can be written in it (the disk is read-only)", SandboxCommands.OnPrivateDisk(readOnly, "ro")),
        };
        Skip.If(wrapper is null, SandboxCommands.Missing("on " + what));
        string[] mode = window ? ["--frames", "2"] : ["--headless", "--frames", "2"];

        (int code, _, string errors) = GameProcess.Run(["--data-dir", folder, .. mode], wrapper: wrapper);

        Assert.Equal(2, code);
        // A window run may add the window system's own complaint (a display this user may not use), never ours twice.
        Assert.Equal(
            [$"trailbound: cannot use the data folder {folder}: {problem}. Choose another folder with --data-dir DIR (or TRAILBOUND_DATA_DIR)."],
            errors.ReplaceLineEndings("\n").Split('\n').Where(line => line.StartsWith("trailbound:", StringComparison.Ordinal)));
        Assert.DoesNotContain("   at ", errors, StringComparison.Ordinal);
        Assert.Equal("mine", File.ReadAllText(file));
        Assert.Empty(Directory.EnumerateFileSystemEntries(locked));
    }

    /// <summary>Every file of the folder with its size, time and a hash of its bytes (the held lock file cannot be read: size and time).</summary>
    private static Dictionary<string, string> Snapshot(string folder) => Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToDictionary(
        path => Path.GetRelativePath(folder, path),
        path => $"{new FileInfo(path).Length} {File.GetLastWriteTimeUtc(path):O} "
            + (Path.GetFileName(path) == "trailbound.lock" ? "" : Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(path)))));
}
