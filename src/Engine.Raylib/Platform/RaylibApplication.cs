using System.Diagnostics;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Platform;

namespace Trailbound.Engine.Raylib.Platform;

/// <summary>
/// Hands addresses to the desktop's opener (xdg-open, open, or the shell on Windows) without waiting for it, so a
/// slow or missing browser never stalls a frame. Only web and store addresses are passed on; anything else (a
/// local file, a command) is refused and logged.
/// </summary>
internal sealed class RaylibApplication : IApplicationServices
{
    private static readonly string[] AllowedSchemes = ["http", "https", "market"];
    private readonly Log _log;
    private readonly bool _useDesktopOpener;

    /// <param name="useDesktopOpener">False only logs the address (tests, kiosks).</param>
    public RaylibApplication(Log log, string packageIdentifier, bool useDesktopOpener)
    {
        _log = log;
        PackageIdentifier = packageIdentifier;
        _useDesktopOpener = useDesktopOpener;
    }

    public string PackageIdentifier { get; }

    public void OpenUrl(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || Array.IndexOf(AllowedSchemes, uri.Scheme) < 0)
        {
            _log.Warning($"Not opening \"{address}\": only http, https and market addresses are opened.");
            return;
        }

        _log.Info($"Open address: {address}");
        if (!_useDesktopOpener)
        {
            return;
        }

        try
        {
            using Process? opener = Process.Start(OpenerFor(uri.AbsoluteUri));
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log.Warning($"The desktop could not open {address} ({e.Message}); install xdg-utils or open it by hand.");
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
