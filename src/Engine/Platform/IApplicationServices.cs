namespace Trailbound.Engine.Platform;

/// <summary>Facts and actions of the application itself: its identifier, opening an address, quitting.</summary>
public interface IApplicationServices
{
    public string PackageIdentifier { get; }

    /// <summary>Hands an address to the desktop (a browser, the store); never blocks the game.</summary>
    public void OpenUrl(string address);

    /// <summary>
    /// Every address <see cref="OpenUrl"/> took since the start, oldest first: what the player would have seen open
    /// (tests and scripted runs check it; an address that was refused is not in it).
    /// </summary>
    public IReadOnlyList<string> OpenedAddresses { get; }
}
