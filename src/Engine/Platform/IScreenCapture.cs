namespace Trailbound.Engine.Platform;

/// <summary>Saves what the window shows to a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Captures the next drawn frame at <paramref name="superSize"/> times the window size to the path. Returns false
    /// (and logs why) when the file cannot be written.
    /// </summary>
    public bool Capture(string path, int superSize = 1);

    /// <summary>
    /// Draws the 3D world alone (no UI) once more, at <paramref name="scale"/> times the window's size (1 or 2), and
    /// saves it to the path: a picture with that many real pixels, not an enlargement. Returns false (and logs why)
    /// when the file cannot be written. Without a window this saves what <see cref="Capture"/> saves.
    /// </summary>
    public bool CaptureWorld(string path, int scale) => Capture(path, scale);
}
