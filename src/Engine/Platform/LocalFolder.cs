namespace Trailbound.Engine.Platform;

/// <summary>
/// Which folders the game may show in the desktop's file manager: an existing folder on this computer, named by a
/// full path. A network share (\\server\share, //server/share) or an address is never handed on.
/// </summary>
public static class LocalFolder
{
    /// <summary>The folder's file:// address, or null with the reason it may not be opened.</summary>
    public static string? AddressOf(string path, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(path) || !Path.IsPathFullyQualified(path))
        {
            problem = "it is not a full path to a folder";
        }
        else if (path.StartsWith(@"\\", StringComparison.Ordinal) || path.StartsWith("//", StringComparison.Ordinal))
        {
            problem = "it is on a network share; only folders of this computer are opened";
        }
        else if (!Directory.Exists(path))
        {
            problem = "there is no such folder";
        }

        if (problem is not null)
        {
            return null;
        }

        var uri = new Uri(Path.GetFullPath(path));
        if (!uri.IsFile || uri.IsUnc)
        {
            problem = "it is not a folder of this computer";
            return null;
        }

        return uri.AbsoluteUri;
    }
}
