namespace Trailbound.Scripting.World;

/// <summary>The four ad networks by the names scripts use for them (any letter case).</summary>
public static class AdNetworkNames
{
    public static readonly IReadOnlyList<string> All = ["AdMob", "UnityAds", "AppLovin", "Chartboost"];

    public static string? Canonical(string name) =>
        All.FirstOrDefault(n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
}
