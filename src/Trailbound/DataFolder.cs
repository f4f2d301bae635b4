namespace Trailbound;

/// <summary>Where the player's progress, log and screenshots live.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "TRAILBOUND_DATA_DIR";

    /// <summary>The --data-dir flag, else the environment variable, else the user's local application data folder.</summary>
    public static string Resolve(string? flag)
    {
        if (!string.IsNullOrWhiteSpace(flag))
        {
            return Path.GetFullPath(flag);
        }

        string? fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment))
        {
            return Path.GetFullPath(fromEnvironment);
        }

        // Only the path: reading the command line makes no folder and cannot fail; the start-up makes it, or says
        // in one line why it cannot (DataFolderCheck).
        string local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local))
        {
            local = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }

        return Path.Combine(local, "trailbound");
    }
}
