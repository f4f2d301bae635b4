namespace Trailbound.Services.Ads;

/// <summary>How a Unity Ads video ended, as its result callback reports it.</summary>
public enum ShowResult
{
    Failed = 0,
    Skipped = 1,
    Finished = 2,
}
