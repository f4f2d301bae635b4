namespace Trailbound;

/// <summary>
/// The data folder cannot be used: it is not a folder, cannot be made or written, or another copy of the game is
/// running on it. The message is the one line the player is shown.
/// </summary>
public sealed class DataFolderException : Exception
{
    public DataFolderException(string message, bool inUse)
        : base(message)
    {
        InUse = inUse;
    }

    /// <summary>True when another copy of the game holds the folder's lock.</summary>
    public bool InUse { get; }
}
