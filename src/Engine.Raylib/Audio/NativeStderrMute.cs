using System.Runtime.InteropServices;

namespace Trailbound.Engine.Raylib.Audio;

/// <summary>
/// Hides the native standard error stream for a moment. On a machine without a sound card the ALSA library
/// prints a screenful of probing errors while raylib looks for a device; our own single line says it better.
/// Does nothing off Linux or if the stream cannot be redirected.
/// </summary>
internal sealed partial class NativeStderrMute : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;
    private readonly int saved = -1;

    public NativeStderrMute()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            int nullDevice = Open("/dev/null", WriteOnly);
            if (nullDevice < 0)
            {
                return;
            }

            saved = Dup(StandardError);
            if (saved >= 0)
            {
                Dup2(nullDevice, StandardError);
            }

            Close(nullDevice);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            saved = -1;
        }
    }

    public void Dispose()
    {
        if (saved >= 0)
        {
            Dup2(saved, StandardError);
            Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
