namespace Trailbound.Engine.Platform;

/// <summary>Saves what the window shows to a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Captures the next drawn frame at <paramref name="superSize"/> times the window size to the path. Returns false
    /// (and logs why) when the file cannot be written.
    /// </summary>
    public bool Capture(string path, int superSize = 1);
}
