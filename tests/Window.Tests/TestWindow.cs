using Trailbound.Engine;
using Trailbound.Engine.Raylib;

namespace Trailbound.Window.Tests;

/// <summary>
/// Window settings for tests: no browser, no vsync, a fresh data folder (unless one is given); sound, frame cap, the
/// starting scene and what to seed before it starts on request.
/// </summary>
internal static class TestWindow
{
    public static WindowOptions Options(bool audio = false, int frameCap = 0, string? startScene = null, Action<EngineRuntime>? beforeStart = null, string? dataDirectory = null) => new()
    {
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "trailbound-window-tests", Guid.NewGuid().ToString("N")),
        OpenUrlsWithDesktop = false,
        Audio = audio,
        VSync = false,
        FrameCap = frameCap,
        StartScene = startScene,
        BeforeStart = beforeStart,
    };
}
