using System.Runtime;

namespace Trailbound;

/// <summary>
/// Every start compiles much the same code. The runtime notes which in a profile beside the game's own files and, on
/// the next start, compiles it on other cores ahead of the main thread, which then finds most of it ready while the
/// window opens and the level is built. A folder the game cannot write in (an installed copy) or a damaged profile only
/// means starting without one.
/// </summary>
public static class StartUpProfile
{
    public const string FileName = "trailbound.jitprofile";

    public static string Folder => AppContext.BaseDirectory;

    public static void Begin()
    {
        ProfileOptimization.SetProfileRoot(Folder);
        ProfileOptimization.StartProfile(FileName);
    }
}
