using Trailbound.Engine.Logging;

namespace Trailbound;

/// <summary>What the command line asked for, checked.</summary>
public sealed record LaunchOptions(string DataDirectory, bool Headless, int? Frames, string? Scene, LogLevel LogLevel);
