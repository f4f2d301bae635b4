using System.Runtime.InteropServices;

namespace Trailbound.Engine.Storage;

/// <summary>
/// Makes a rename durable on Linux: the folder that holds the file is flushed to disk after the rename, so a power
/// cut cannot bring back the older file. Best effort: a file system that cannot flush a folder keeps its own rules.
/// </summary>
internal static class FolderSync
{
    private const int OpenReadOnly = 0;
    private const int OpenCloseOnExec = 0x80000;

    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        int descriptor = Open(folder, OpenReadOnly | OpenCloseOnExec);
        if (descriptor < 0)
        {
            return;
        }

        _ = FileSync(descriptor);
        _ = Close(descriptor);
    }

    // Plain imports: the engine compiles without unsafe code, which the generated kind needs for the path.
    [DllImport("libc.so.6", EntryPoint = "open")]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc.so.6", EntryPoint = "fsync")]
    private static extern int FileSync(int descriptor);

    [DllImport("libc.so.6", EntryPoint = "close")]
    private static extern int Close(int descriptor);
}
