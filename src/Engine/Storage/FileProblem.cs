namespace Trailbound.Engine.Storage;

/// <summary>Why a file could not be written, in a few words a player understands ("the disk is full").</summary>
public static class FileProblem
{
    // Raw errno values on Linux (.NET keeps them as the HResult of the IOException) and the Windows codes.
    private const int NoSpace = 28;
    private const int ReadOnlyFileSystem = 30;
    private static readonly int[] diskFull = [NoSpace, unchecked((int)0x80070070), unchecked((int)0x80070027)];
    private static readonly int[] readOnly = [ReadOnlyFileSystem, unchecked((int)0x80070013)];

    public static string Describe(Exception e)
    {
        if (e is UnauthorizedAccessException)
        {
            return "no permission to write in the folder";
        }

        if (Array.IndexOf(diskFull, e.HResult) >= 0)
        {
            return "the disk is full";
        }

        if (Array.IndexOf(readOnly, e.HResult) >= 0)
        {
            return "the disk is read-only";
        }

        // The system's own words, without the path it repeats.
        string message = e.Message;
        int repeated = message.IndexOf(" : '", StringComparison.Ordinal);
        return (repeated > 0 ? message[..repeated] : message).TrimEnd('.');
    }
}
