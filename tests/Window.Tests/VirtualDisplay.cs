using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Trailbound.Window.Tests;

/// <summary>
/// A display for the window tests: a private virtual screen (Xvfb, 1280x720x24) started for this test run when Xvfb
/// is installed, else the one the run already has. Without either, <see cref="SkipReason"/> says what to do.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    private readonly Process? server;
    private IntPtr keepAlive;

    public VirtualDisplay()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // A private screen when Xvfb is installed, even under a display the run already has: the other test projects
        // run at the same time and open their games' windows on that display, over ours, where they take the real
        // pointer's clicks and keys.
        if (FindOnPath("Xvfb") is not null)
        {
            this.server = StartServer([], out string? display);
            if (this.server is not null)
            {
                // Raylib's window library reads the variable through the C runtime, not through .NET's copy.
                Environment.SetEnvironmentVariable("DISPLAY", display);
                _ = SetNativeEnvironment("DISPLAY", display!, 1);
                KeepServerFromResetting();
                return;
            }
        }

        if (HasDisplay())
        {
            KeepServerFromResetting();
            return;
        }

        if (FindOnPath("Xvfb") is null)
        {
            SkipReason = "No display and no Xvfb: install it (apt-get install -y xvfb) or run under xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test.";
            return;
        }

        SkipReason = "Xvfb did not start a virtual screen; run under xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test.";
    }

    /// <summary>
    /// Starts a private Xvfb (1280x720x24, with the extra arguments) on a free display number; null when Xvfb is not
    /// installed or did not come up. The caller stops it with <see cref="StopServer(Process?)"/>.
    /// </summary>
    public static Process? StartServer(string[] extraArguments, out string? display)
    {
        display = null;
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return null;
        }

        int failedStarts = 0;
        for (int number = 90 + Environment.ProcessId % 50; number < 400; number++)
        {
            string socket = $"/tmp/.X11-unix/X{number}";
            if (InUse(number))
            {
                continue;
            }

            var start = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true };
            // -noreset: otherwise the server resets when a test's window closes and the next window can fail to open.
            foreach (string argument in new[] { $":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp", "-noreset" }.Concat(extraArguments))
            {
                start.ArgumentList.Add(argument);
            }

            Process? server = Process.Start(start);
            if (server is not null && WaitFor(socket, server, TimeSpan.FromSeconds(10)))
            {
                display = $":{number}";
                return server;
            }

            // Another server may have taken the number between the check and the start: try the next one.
            StopServer(server);
            if (++failedStarts == 3)
            {
                return null;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether a display number is taken. A server that was killed leaves its lock file (naming its process) and its
    /// socket behind; those are cleared, so dead servers do not use up the numbers.
    /// </summary>
    private static bool InUse(int number)
    {
        string lockFile = $"/tmp/.X{number}-lock", socket = $"/tmp/.X11-unix/X{number}";
        if (!File.Exists(lockFile))
        {
            return File.Exists(socket);
        }

        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out int pid) || Directory.Exists($"/proc/{pid}"))
            {
                return true;
            }

            File.Delete(socket);
            File.Delete(lockFile);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// Holds one connection open for the whole run. An X server without -noreset (xvfb-run's, CI's) resets when
    /// its last client leaves, which happens between two window tests; a window opened during the reset fails
    /// ("Failed to open display") and takes the test process down with it.
    /// </summary>
    private void KeepServerFromResetting()
    {
        try
        {
            keepAlive = XOpenDisplay(IntPtr.Zero);
        }
        catch (DllNotFoundException)
        {
            // No libX11 to hold the connection with; the windows themselves still work.
        }
    }

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public string? SkipReason { get; }

    private static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static string? FindOnPath(string program)
    {
        foreach (string folder in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            string candidate = Path.Combine(folder, program);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>Waits for the server's socket to appear; false when it does not in time or the server died first.</summary>
    private static bool WaitFor(string path, Process server, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < timeout)
        {
            if (File.Exists(path))
            {
                return true;
            }

            // Polls the socket every 50 ms, and stops at once if the server exits.
            if (server.WaitForExit(50))
            {
                return false;
            }
        }

        return false;
    }

    public static void StopServer(Process? server)
    {
        if (server is { HasExited: false })
        {
            server.Kill();
            server.WaitForExit(5000);
        }

        server?.Dispose();
    }

    public void Dispose()
    {
        if (keepAlive != IntPtr.Zero)
        {
            XCloseDisplay(keepAlive);
            keepAlive = IntPtr.Zero;
        }

        StopServer(this.server);
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetNativeEnvironment(string name, string value, int overwrite);
}
