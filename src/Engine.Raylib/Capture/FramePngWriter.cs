using Raylib_cs;

namespace Trailbound.Engine.Raylib.Capture;

/// <summary>
/// Saves what has been drawn so far this frame to a PNG. Called after the UI and before the buffers swap,
/// because after the swap the back buffer's contents are undefined.
/// </summary>
internal static class FramePngWriter
{
    /// <param name="superSize">Whole-number enlargement of the saved picture (the window is not drawn larger).</param>
    /// <returns>Null on success, otherwise what went wrong.</returns>
    public static string? Save(string path, int superSize = 1)
    {
        Rlgl.DrawRenderBatchActive();
        Image image = LoadImageFromScreen();
        try
        {
            if (superSize > 1)
            {
                ImageResize(ref image, image.Width * superSize, image.Height * superSize);
            }

            return ExportImage(image, path) ? null : $"raylib could not write {path} (check the path and free disk space)";
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
