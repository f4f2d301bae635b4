/*
 * Records each opened address in one in-memory list and logs it; folders must first pass
 * LocalFolder's check.
 */
using Trailbound.Engine.Logging;

namespace Trailbound.Engine.Platform;

/// <summary>Application services without a desktop: addresses are logged and remembered instead of opened.</summary>
public sealed class HeadlessApplication : IApplicationServices
{
    private readonly Log log;
    private readonly List<string> opened = new();

    public HeadlessApplication(Log log, string packageIdentifier)
    {
        this.log = log;
        PackageIdentifier = packageIdentifier;
    }

    public string PackageIdentifier { get; }

    /// <summary>
    /// The live list itself, not a copy, so a reference held earlier also shows later openings.
    /// </summary>
    public IReadOnlyList<string> OpenedAddresses => opened;

    public void OpenUrl(string address)
    {
        opened.Add(address);
        log.Info($"Open address: {address}");
    }

    public void OpenFolder(string path)
    {
        // A relative path such as "saves" gives null here, so it is logged with its reason but not
        // recorded.
        if (LocalFolder.AddressOf(path, out string? problem) is not { } address)
        {
            log.Warning($"Not opening the folder \"{path}\": {problem}.");
            return;
        }

        opened.Add(address);
        log.Info($"Open folder: {path}");
    }
}
