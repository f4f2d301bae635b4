namespace Trailbound.Engine.Platform;

/// <summary>Facts and actions of the application itself: its identifier, opening an address, quitting.</summary>
public interface IApplicationServices
{
    public string PackageIdentifier { get; }

    /// <summary>Hands an address to the desktop (a browser, the store); never blocks the game.</summary>
    public void OpenUrl(string address);
}
