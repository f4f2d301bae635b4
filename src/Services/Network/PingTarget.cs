namespace Trailbound.Services.Network;

/// <summary>Where the connectivity probe sends its ping: the --ping-target flag, else the environment, else a public DNS server.</summary>
public static class PingTarget
{
    public const string EnvironmentVariable = "TRAILBOUND_PING_TARGET";

    /// <summary>A public DNS server's numeric address, used only when nothing else is configured.</summary>
    public const string PublicDefault = "8.8.8.8";

    public static string Resolve(string? flagValue)
    {
        if (!string.IsNullOrWhiteSpace(flagValue))
        {
            return flagValue.Trim();
        }

        string? fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(fromEnvironment) ? PublicDefault : fromEnvironment.Trim();
    }
}
