namespace Trailbound.Engine.Platform;

/// <summary>Facts and actions of the application itself: its identifier, opening an address, quitting.</summary>
public interface IApplicationServices
{
    public string PackageIdentifier { get; }

    /// <summary>Hands an address to the desktop (a browser, the store); never blocks the game.</summary>
    public void OpenUrl(string address);

    /// <summary>
    /// Shows a folder of this computer in the desktop's file manager; never blocks the game. Only an existing local
    /// folder is opened (see <see cref="LocalFolder"/>); anything else is refused and logged. An opened folder is
    /// recorded in <see cref="OpenedAddresses"/> as its file:// address.
    /// </summary>
    public void OpenFolder(string path);

    /// <summary>
    /// Every address <see cref="OpenUrl"/> took since the start, oldest first: what the player would have seen open
    /// (tests and scripted runs check it; an address that was refused is not in it).
    /// </summary>
    public IReadOnlyList<string> OpenedAddresses { get; }
}
