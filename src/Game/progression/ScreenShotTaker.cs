using System.Globalization;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Progression;

/// <summary>
/// A developer's camera: the A key (or <see cref="TakeScreenShot"/> from a control) saves the screen, at twice its
/// resolution, as a numbered PNG in the data folder's "screenshots" folder. The number is kept in "ssNo", so it
/// continues across restarts. The key press uses the current number and then advances it; the control advances
/// first. Both paths share the counter, so a number can come round twice: a capture never replaces an earlier
/// file and moves on to the next free number instead.
/// </summary>
public sealed class ScreenShotTaker : Behaviour
{
    public const string FolderName = "screenshots";
    public const Key CaptureKey = Key.A;
    private const int SuperSize = 2;

    private int ssNo;

    // The capture may be written at the end of the frame, after this component asked for it.
    private string? lastRequestedPath;

    /// <summary>The number the next key-press capture will use (tests and the log).</summary>
    public int NextNumber => ssNo;

    public override void Start() => ssNo = ReadStoredNumber();

    public override void Update()
    {
        if (Input.GetKeyDown(CaptureKey))
        {
            CaptureByKey();
        }
    }

    public void TakeScreenShot()
    {
        int stored = ReadStoredNumber();
        if (stored == int.MaxValue)
        {
            Log.Error("Screenshot not taken: the screenshot counter \"ssNo\" is at its limit; delete the entry to start again from 0.");
            return;
        }

        if (Save(stored + 1) is int written)
        {
            ssNo = written;
            Store.SetInt(ProgressKeys.ScreenshotNumber, ssNo);
        }
    }

    private void CaptureByKey()
    {
        if (Save(ssNo) is int written)
        {
            ssNo = written == int.MaxValue ? int.MaxValue : written + 1;
            Store.SetInt(ProgressKeys.ScreenshotNumber, ssNo);
        }
    }

    /// <summary>Saves to the first free number from <paramref name="number"/> on; the number written, or null when nothing was.</summary>
    private int? Save(int number)
    {
        string? folder = PrepareFolder();
        if (folder is null)
        {
            return null;
        }

        string path = PathFor(folder, number);
        while (File.Exists(path) || path == lastRequestedPath)
        {
            if (number == int.MaxValue)
            {
                Log.Error("Screenshot not taken: every screenshot number is used up; clear the screenshots folder and delete \"ssNo\".");
                return null;
            }

            number++;
            path = PathFor(folder, number);
        }

        if (!Runtime.Capture.Capture(path, SuperSize))
        {
            // The capture has logged why; the number stays so the next try uses it again.
            return null;
        }

        lastRequestedPath = path;
        Log.Info($"Screenshot {number} saved to {path}");
        return number;
    }

    private string? PrepareFolder()
    {
        if (Runtime.DataDirectory is null)
        {
            Log.Error("Screenshot not taken: the game has no data folder to save it in; start it with --data-dir.");
            return null;
        }

        string folder = Path.Combine(Runtime.DataDirectory, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not taken: the folder {folder} could not be made ({e.Message}); check that the data folder is writable.");
            return null;
        }
    }

    private int ReadStoredNumber()
    {
        int stored = Store.GetInt(ProgressKeys.ScreenshotNumber);
        if (stored < 0)
        {
            Log.Warning($"The screenshot counter \"ssNo\" held {stored.ToString(CultureInfo.InvariantCulture)}; numbering starts again from 0.");
            return 0;
        }

        return stored;
    }

    private static string PathFor(string folder, int number) =>
        Path.Combine(folder, number.ToString(CultureInfo.InvariantCulture) + ".png");
}
