using Trailbound.Engine.Raylib;

namespace Trailbound.Window.Tests;

/// <summary>Window settings for tests: no browser, no vsync, a fresh data folder; sound and frame cap on request.</summary>
internal static class TestWindow
{
    public static WindowOptions Options(bool audio = false, int frameCap = 0) => new()
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "trailbound-window-tests", Guid.NewGuid().ToString("N")),
        OpenUrlsWithDesktop = false,
        Audio = audio,
        VSync = false,
        FrameCap = frameCap,
    };
}
