using Trailbound.Engine.Logging;
using Trailbound.Engine.Platform;

namespace Trailbound.Engine.Raylib.Capture;

/// <summary>
/// Screenshots of the window. A request is remembered and written once the frame is fully drawn (world and UI),
/// because only then does the back buffer hold what the player sees.
/// </summary>
internal sealed class RaylibScreenCapture : IScreenCapture
{
    private readonly Log log;
    private string? pendingPath;
    private int pendingSuperSize = 1;

    public RaylibScreenCapture(Log log) => this.log = log;

    /// <summary>The last file written, for tests and the log.</summary>
    public string? LastSaved { get; private set; }

    public bool Capture(string path, int superSize = 1)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            log.Error("Screenshot not taken: no file name was given.");
            return false;
        }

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
            log.Error($"Screenshot {path} could not be written: {e.Message}");
            return false;
        }

        pendingPath = path;
        pendingSuperSize = Math.Clamp(superSize, 1, 4);
        return true;
    }

    /// <summary>Writes a requested screenshot; call after everything of the frame is drawn.</summary>
    public void WritePending()
    {
        if (pendingPath is not { } path)
        {
            return;
        }

        pendingPath = null;
        string? failure = FramePngWriter.Save(path, pendingSuperSize);
        if (failure is null)
        {
            LastSaved = path;
            log.Info($"Screenshot saved to {path}");
        }
        else
        {
            log.Error($"Screenshot {path} could not be written: {failure}");
        }
    }
}
