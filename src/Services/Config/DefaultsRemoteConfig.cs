namespace Trailbound.Services.Config;

/// <summary>A remote configuration that holds nothing: every read gives its default.</summary>
public sealed class DefaultsRemoteConfig : IRemoteConfig
{
    public int GetInt(string key, int defaultValue) => defaultValue;

    public bool GetBool(string key, bool defaultValue) => defaultValue;
}
