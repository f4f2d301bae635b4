using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Trailbound.HelloWindow;

/// <summary>
/// The reference for start-up: the smallest raylib program with the game's window (1280x720, resizable, no vsync),
/// published and started the way the game is, which says "first frame" once its first frame is on screen and closes.
/// </summary>
internal static class HelloWindow
{
    public const string FirstFrame = "first frame";

    private static int Main()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.ResizableWindow);
        InitWindow(1280, 720, "Hello");
        BeginDrawing();
        ClearBackground(Color.SkyBlue);
        DrawText("Hello", 600, 340, 40, Color.White);
        EndDrawing();
        Console.WriteLine(FirstFrame);
        CloseWindow();
        return 0;
    }
}
