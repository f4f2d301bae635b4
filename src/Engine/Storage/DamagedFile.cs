using System.Globalization;
using Trailbound.Engine.Logging;

namespace Trailbound.Engine.Storage;

/// <summary>Keeps a file that cannot be read aside, under its name with ".damaged-" and the time, so it is never overwritten.</summary>
public static class DamagedFile
{
    /// <returns>Where the file now is (its own path when it could not be moved; the log says why).</returns>
    public static string KeepAside(string path, TimeProvider clock, Log log)
    {
        string aside = $"{path}.damaged-{clock.GetUtcNow().ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture)}";
        try
        {
            File.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not move the damaged file {path} aside: {e.Message}");
            return path;
        }
    }
}
