using Trailbound.Engine.Logging;
using Trailbound.Engine.Platform;

namespace Trailbound.Engine.Raylib.Capture;

/// <summary>
/// Screenshots of the window, and pictures of the world alone drawn again at up to twice the window's size (the photo
/// mode). A screenshot request is remembered and written once the frame is fully drawn (world and UI), because only
/// then does the back buffer hold what the player sees; a world picture is drawn before the frame.
/// </summary>
internal sealed class RaylibScreenCapture : IScreenCapture
{
    private readonly Log log;
    private string? pendingPath;
    private int pendingSuperSize = 1;
    private string? pendingWorldPath;
    private int pendingWorldScale = 1;

    public RaylibScreenCapture(Log log) => this.log = log;

    /// <summary>The last file written, for tests and the log.</summary>
    public string? LastSaved { get; private set; }

    public bool Capture(string path, int superSize = 1)
    {
        if (!PrepareFolder(path))
        {
            return false;
        }

        pendingPath = path;
        pendingSuperSize = Math.Clamp(superSize, 1, 4);
        return true;
    }

    public bool CaptureWorld(string path, int scale)
    {
        if (!PrepareFolder(path))
        {
            return false;
        }

        pendingWorldPath = path;
        pendingWorldScale = Math.Clamp(scale, 1, 2);
        return true;
    }

    /// <summary>Takes the world picture asked for, if any: where to save it and at what scale of the window.</summary>
    public bool TakeWorldRequest(out string path, out int scale)
    {
        path = pendingWorldPath ?? "";
        scale = pendingWorldScale;
        pendingWorldPath = null;
        return path.Length > 0;
    }

    /// <summary>Logs how a picture's saving went (null: it was saved).</summary>
    public void Report(string path, string? failure)
    {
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

    private bool PrepareFolder(string path)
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
        Report(path, FramePngWriter.Save(path, pendingSuperSize));
    }
}
