namespace Trailbound.Services.Config;

/// <summary>Remote configuration: values read by key, the default when the service holds none.</summary>
public interface IRemoteConfig
{
    public int GetInt(string key, int defaultValue);

    public bool GetBool(string key, bool defaultValue);
}
