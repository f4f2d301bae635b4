using Trailbound.Engine.Logging;

namespace Trailbound.Services.Tests;

/// <summary>A quiet engine log for service tests.</summary>
internal static class ServicesTestLog
{
    public static Log Create() => new() { WriteToConsole = false, MinimumLevel = LogLevel.Debug };
}
