using Trailbound.Engine;

namespace Trailbound;

/// <summary>
/// The end of a run: when the last save of progress failed (the window showed it as a lasting notice), one line says
/// so and the exit code is 3, so a headless or scripted run never reports success while the player's progress is lost.
/// </summary>
public static class SavedProgressCheck
{
    public const int NotSavedExitCode = 3;

    /// <param name="exitCode">How the run ended otherwise; a failure already reported keeps its own code.</param>
    /// <param name="runtime">The last engine of the run (its store keeps the outcome of its last write), or null.</param>
    public static int Check(int exitCode, EngineRuntime? runtime, TextWriter errors)
    {
        if (runtime?.Store is not { LastWriteError: { } reason } store)
        {
            return exitCode;
        }

        errors.WriteLine($"trailbound: progress could not be saved to {store.FilePath} ({reason}); what changed in this run is lost. "
            + "Free some disk space or make the data folder writable, or choose another with --data-dir DIR.");
        return exitCode == 0 ? NotSavedExitCode : exitCode;
    }
}
