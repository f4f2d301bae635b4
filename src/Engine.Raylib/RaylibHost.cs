using Trailbound.Engine.Hosting;
using Trailbound.Engine.Logging;

namespace Trailbound.Engine.Raylib;

/// <summary>Runs the game in a window drawn with raylib.</summary>
public static class RaylibHost
{
    public static int Run(IGameDefinition game, string dataDirectory, string? startScene, int? frames, Log log)
    {
        Console.Error.WriteLine("trailbound: the window is not available in this build; run with --headless.");
        log.Dispose();
        return 3;
    }
}
