namespace Trailbound.Engine.Storage;

/// <summary>
/// Writes a whole file so that a reader, or a crash at any moment, finds the old contents or the new and never a part:
/// a temporary file beside it, flushed to disk, renamed over it, and the folder flushed (on Linux).
/// </summary>
public static class AtomicFile
{
    public static string TempPathOf(string path) => path + ".tmp";

    /// <summary>Throws on I/O failure; the temporary file is removed then and the old file stands.</summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        string temp = TempPathOf(path);
        StoreFile.WriteDurably(temp, bytes);
        try
        {
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            StoreFile.TryDelete(temp);
            throw;
        }

        FolderSync.Flush(folder);
    }
}
