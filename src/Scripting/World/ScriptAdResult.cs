/*
 * Lists the endings SetResult can give a network's rewarded videos.
 */
namespace Trailbound.Scripting.World;

public enum ScriptAdResult
{
    Finished,
    Skipped,
    Failed,
}
