namespace Trailbound;

/// <summary>
/// The start-up's first step for every run that uses the data folder: make sure it is a usable folder and take its
/// lock, or tell the player why not (exit code 2) before anything is written there.
/// </summary>
public static class DataFolderClaim
{
    /// <param name="onScreen">A run in the window also shows the problem on screen.</param>
    /// <returns>The lock, to be held until the process ends; null when the run must stop with <see cref="StartUpRefusal.ExitCode"/>.</returns>
    public static DataFolderLock? Claim(LaunchOptions options, bool onScreen)
    {
        try
        {
            return DataFolderLock.Acquire(options.DataDirectory);
        }
        catch (DataFolderException e)
        {
            StartUpRefusal.Report(e.Message, onScreen, options.Frames);
            return null;
        }
    }
}
