using Trailbound.Engine.Storage;

namespace Trailbound;

/// <summary>
/// Checks that the data folder is a folder the game can make and write in, and says in one line what is wrong when it
/// is not (a file, a device, a path through a file, no permission, a read-only disk).
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Makes the folder when it is missing.</summary>
    /// <exception cref="DataFolderException">The path cannot be a folder the game uses.</exception>
    public static void Prepare(string folder)
    {
        if (File.Exists(folder))
        {
            throw Unusable(folder, folder.StartsWith("/dev/", StringComparison.Ordinal) ? "it is a device, not a folder" : "it is a file, not a folder");
        }

        if (Directory.Exists(folder))
        {
            return;
        }

        if (FileAncestor(folder) is { } file)
        {
            throw Unusable(folder, $"{file} is a file, so no folder can be made inside it");
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (UnauthorizedAccessException)
        {
            throw Unusable(folder, "there is no permission to create it");
        }
        catch (IOException e)
        {
            throw Unusable(folder, $"it cannot be created ({FileProblem.Describe(e)})");
        }
    }

    /// <summary>The one line for a folder that cannot be used, with how to choose another.</summary>
    public static DataFolderException Unusable(string folder, string problem) => new(
        $"cannot use the data folder {folder}: {problem}. Choose another folder with --data-dir DIR (or {DataFolder.EnvironmentVariable}).",
        inUse: false);

    /// <summary>What a failed write in the folder means for the player.</summary>
    public static string CannotWrite(Exception e) => e is UnauthorizedAccessException
        ? "there is no permission to write in it"
        : $"nothing can be written in it ({FileProblem.Describe(e)})";

    /// <summary>The nearest existing ancestor of the path when it is a file.</summary>
    private static string? FileAncestor(string folder)
    {
        for (string? parent = Path.GetDirectoryName(folder); !string.IsNullOrEmpty(parent); parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
            {
                return parent;
            }

            if (Directory.Exists(parent))
            {
                return null;
            }
        }

        return null;
    }
}
