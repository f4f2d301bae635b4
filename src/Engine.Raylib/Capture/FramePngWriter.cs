using Raylib_cs;

namespace Trailbound.Engine.Raylib.Capture;

/// <summary>
/// Saves what has been drawn so far this frame to a PNG. Called after the UI and before the buffers swap,
/// because after the swap the back buffer's contents are undefined.
/// </summary>
internal static class FramePngWriter
{
    /// <returns>Null on success, otherwise what went wrong.</returns>
    public static string? Save(string path)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null)
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot create the folder for {path}: {e.Message}";
        }

        Rlgl.DrawRenderBatchActive();
        Image image = LoadImageFromScreen();
        try
        {
            return ExportImage(image, path) ? null : $"raylib could not write {path} (check the path and free disk space)";
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
