using Trailbound.Engine.Logging;
using Trailbound.Engine.Raylib;
using Trailbound.Game;

namespace Trailbound;

/// <summary>
/// Tells the player why the game cannot start: one line on the error stream, and for a run in the window the same
/// words on screen until the player closes it (or --frames frames have run). Nothing is written to the data folder.
/// </summary>
public static class StartUpRefusal
{
    public const int ExitCode = 2;

    public static int Report(string message, bool onScreen, int? frames)
    {
        Console.Error.WriteLine($"trailbound: {message}");
        if (onScreen)
        {
            Show(message, frames);
        }

        return ExitCode;
    }

    /// <summary>The message's window: small, silent, and with no data folder, so it writes no file.</summary>
    public static WindowOptions MessageWindowOptions() => new()
    {
        Log = new Log { WriteToConsole = false },
        Width = StartUpMessageGame.Width,
        Height = StartUpMessageGame.Height,
        Audio = false,
        OpenUrlsWithDesktop = false,
    };

    private static void Show(string message, int? frames)
    {
        WindowOptions options = MessageWindowOptions();
        RaylibHost window;
        try
        {
            window = new RaylibHost(new StartUpMessageGame(message), options);
        }
        catch (WindowUnavailableException)
        {
            // No window to show it in: the line above is all the player gets.
            options.Log?.Dispose();
            return;
        }

        using (window)
        {
            int limit = frames ?? int.MaxValue;
            for (int frame = 0; frame < limit && !window.ShouldClose; frame++)
            {
                window.StepFrame();
            }
        }
    }
}
