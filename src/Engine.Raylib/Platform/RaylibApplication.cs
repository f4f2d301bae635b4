using System.Diagnostics;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Platform;

namespace Trailbound.Engine.Raylib.Platform;

/// <summary>
/// Hands addresses to the desktop's opener (xdg-open, open, or the shell on Windows) without waiting for it, so a
/// slow or missing browser never stalls a frame. Only web and store addresses are passed on; anything else (a
/// local file, a command) is refused and logged. Folders of this computer are shown through <see cref="OpenFolder"/>.
/// </summary>
internal sealed class RaylibApplication : IApplicationServices
{
    private static readonly string[] allowedSchemes = ["http", "https", "market"];
    private readonly Log log;
    private readonly bool useDesktopOpener;
    private readonly List<string> opened = new();


    /// <param name="useDesktopOpener">False only logs the address (tests, kiosks).</param>
    public RaylibApplication(Log log, string packageIdentifier, bool useDesktopOpener)
    {
        this.log = log;
        PackageIdentifier = packageIdentifier;
        this.useDesktopOpener = useDesktopOpener;
    }

    public string PackageIdentifier { get; }

    public IReadOnlyList<string> OpenedAddresses => opened;

    public void OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || Array.IndexOf(allowedSchemes, uri.Scheme) < 0)
        {
            this.log.Warning($"Not opening \"{address}\": only http, https and market addresses are opened.");
            return;
        }

        opened.Add(address);
        this.log.Info($"Open address: {address}");
        Open(uri.AbsoluteUri, address);
    }

    public void OpenFolder(string path)
    {
        if (LocalFolder.AddressOf(path, out string? problem) is not { } address)
        {
            this.log.Warning($"Not opening the folder \"{path}\": {problem}.");
            return;
        }

        opened.Add(address);
        this.log.Info($"Open folder: {path}");
        Open(Path.GetFullPath(path), path);
    }

    private void Open(string target, string shown)
    {
        if (!this.useDesktopOpener)
        {
            return;
        }

        try
        {
            using Process? opener = Process.Start(OpenerFor(target));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            this.log.Warning($"The desktop could not open {shown} ({e.Message}); install xdg-utils or open it by hand.");
        }
    }

    private static ProcessStartInfo OpenerFor(string address)
    {
        if (OperatingSystem.IsWindows())
        {
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(address);
        return start;
    }
}
