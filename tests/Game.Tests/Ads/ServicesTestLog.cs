using Trailbound.Engine.Logging;

namespace Trailbound.Game.Tests.Ads;

/// <summary>A quiet engine log for service tests.</summary>
internal static class ServicesTestLog
{
    public static Log Create() => new() { WriteToConsole = false, MinimumLevel = LogLevel.Debug };
}
