using System.Diagnostics;

namespace Trailbound.Tests;

/// <summary>
/// Ways to give the game a folder it really cannot write, even when the tests run as root (where permission bits
/// stop nothing): run it as the unprivileged "nobody", or inside a private mount namespace on a read-only or tiny
/// memory disk. Each is null, with <see cref="Missing"/> saying why, where the machine cannot do it.
/// </summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
internal static class SandboxCommands
{
    private static readonly Lazy<bool> canUnshare = new(() => Succeeds("unshare", "-rm", "true"));

    /// <summary>
    /// Runs the game as a user that owns nothing here (as root: setpriv to nobody, when nobody can reach the game's
    /// files; otherwise as we are).
    /// </summary>
    public static string[]? AsUnprivilegedUser =>
        !Environment.IsPrivilegedProcess ? []
        : Succeeds("setpriv", "--version") && OthersCanReach(AppContext.BaseDirectory) ? ["setpriv", "--reuid=65534", "--regid=65534", "--clear-groups"]
        : null;

    /// <summary>
    /// Runs the game with a fresh memory disk mounted on <paramref name="folder"/> (mount options such as "ro" or
    /// "size=256k"); the disk goes when the game ends, so what is left on it is printed after the game's output.
    /// </summary>
    /// <param name="prepare">Shell commands run on the new disk (the folder is $0) before the game starts.</param>
    public static string[]? OnPrivateDisk(string folder, string mountOptions, string prepare = "true") => canUnshare.Value
        ? ["unshare", "-rm", "sh", "-c", $"mount -t tmpfs -o {mountOptions} tmpfs \"$0\" && {prepare} && \"$@\"; code=$?; echo {LeftOnDisk}; ls -a \"$0\"; exit $code", folder]
        : null;

    /// <summary>The line after which <see cref="OnPrivateDisk"/> lists the files left on the disk.</summary>
    public const string LeftOnDisk = "--- left on the disk:";

    public static string Missing(string what) =>
        $"this machine cannot run the game {what} (needs, as root, setpriv and a checkout that other users may read; or unshare -rm with user namespaces)";

    /// <summary>A folder under the system's temporary folder that any user may enter.</summary>
    public static string OpenFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), "trailbound-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, (UnixFileMode)0b111_101_101);
        return folder;
    }

    private static bool OthersCanReach(string folder)
    {
        for (DirectoryInfo? d = new(folder); d is not null; d = d.Parent)
        {
            if ((d.UnixFileMode & UnixFileMode.OtherExecute) == 0)
            {
                return false;
            }
        }

        return true;
    }

    private static bool Succeeds(string program, params string[] arguments)
    {
        try
        {
            var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string argument in arguments)
            {
                start.ArgumentList.Add(argument);
            }

            using Process process = Process.Start(start)!;
            process.StandardOutput.ReadToEnd();
            process.StandardError.ReadToEnd();
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
