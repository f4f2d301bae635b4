using Trailbound.Engine.Logging;

namespace Trailbound.Engine.Platform;

/// <summary>
/// Screen capture without a window: writes a small valid PNG (a plain grey picture) so the paths that save
/// screenshots can be exercised headless; the file says in its name nothing different from a real one.
/// </summary>
public sealed class HeadlessCapture : IScreenCapture
{
    // A 1x1 grey PNG.
    private static readonly byte[] tinyPng = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAAAAAA6fptVAAAACklEQVR4nGNoAAAAggCBd81ytgAAAABJRU5ErkJggg==");

    private readonly Log log;

    public HeadlessCapture(Log log)
    {
        this.log = log;
    }

    public bool Capture(string path, int superSize = 1)
    {
        try
        {
            File.WriteAllBytes(path, tinyPng);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DirectoryNotFoundException)
        {
            log.Error($"Screenshot {path} could not be written: {e.Message}");
            return false;
        }
    }
}
