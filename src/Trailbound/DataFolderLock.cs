namespace Trailbound;

/// <summary>
/// The data folder's lock: trailbound.lock, held open without sharing for the life of the process, so a second copy of
/// the game cannot run on the same folder and undo the first one's progress. The operating system lets go of it when
/// the process ends, even when it crashes or is killed, so the file a dead copy leaves behind never blocks a start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "trailbound.lock";

    // Raw errno of a held lock (EWOULDBLOCK) on Linux and macOS, and the sharing and lock violations of Windows.
    private static readonly int[] heldLockResults = [11, 35, unchecked((int)0x80070020), unchecked((int)0x80070021)];
    private readonly FileStream file;

    private DataFolderLock(FileStream file) => this.file = file;

    public string FilePath => file.Name;

    /// <summary>
    /// Makes the folder if it is missing and takes its lock, before anything else is written there.
    /// </summary>
    /// <exception cref="DataFolderException">The folder cannot be used, or another copy of the game holds it.</exception>
    public static DataFolderLock Acquire(string folder)
    {
        DataFolderCheck.Prepare(folder);
        string path = Path.Combine(folder, FileName);
        try
        {
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && Array.IndexOf(heldLockResults, e.HResult) >= 0)
        {
            throw new DataFolderException(
                $"the game is already running on the data folder {folder}. Close that copy first, or start this one on another folder with --data-dir DIR.",
                inUse: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw DataFolderCheck.Unusable(folder, DataFolderCheck.CannotWrite(e));
        }
    }

    public void Dispose() => file.Dispose();
}
