using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Editor;

/// <summary>
/// The level checked by the loader itself, as the game would check it before a run: every problem the loader names,
/// and a level to show meanwhile. The loader stops at its first error, so the check goes on with a copy put right in
/// the smallest way (an object it refuses left out, a bad setting back to its default, a missing finish stood in for)
/// and asks again, until the copy loads or the trail itself cannot be laid out; then only the ground is shown.
/// </summary>
public sealed partial class LevelProblems
{
    /// <summary>More problems than this are not listed; fixing the first ones comes first anyway.</summary>
    public const int MaxListed = 12;

    private LevelProblems(List<LevelProblem> problems, LoadedLevel? preview, int[] objectIndex, Heightfield? bareGround)
    {
        Problems = problems;
        Preview = preview;
        ObjectIndex = objectIndex;
        BareGround = bareGround;
    }

    /// <summary>What the loader refuses, in the order it found them; empty when the level loads.</summary>
    public IReadOnlyList<LevelProblem> Problems { get; }

    public bool IsGood => Problems.Count == 0;

    /// <summary>The level as laid out (the document itself when it is good), or null when the trail cannot be.</summary>
    public LoadedLevel? Preview { get; }

    /// <summary>For each object of <see cref="Preview"/>, its index in the document (-1: a stand-in of the check's own).</summary>
    public int[] ObjectIndex { get; }

    /// <summary>The ground alone when the trail cannot be laid out (no points yet); null when there is a preview or no ground.</summary>
    public Heightfield? BareGround { get; }

    public static LevelProblems Check(LevelDocument document)
    {
        var problems = new List<LevelProblem>();
        JsonObject copy = document.Root.DeepClone().AsObject();
        var index = Enumerable.Range(0, document.ObjectCount).ToList();
        while (problems.Count < MaxListed)
        {
            LevelCheck check = LevelLoader.Check(document.FileName, copy.ToJsonString());
            if (check.Level is { IsArena: true })
            {
                // An arena loads, but the Custom page lists a level anyone made only when it is a trail to a finish.
                problems.Add(new LevelProblem("kind", CustomLevels.ArenaProblem, -1));
                copy["kind"] = "level";
                continue;
            }

            if (check.Level is { } level)
            {
                return new LevelProblems(problems, level, [.. index], null);
            }

            LevelDataException error = check.Error!;
            Match item = ObjectField().Match(error.Field);
            int copyObject = item.Success ? int.Parse(item.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
            int documentObject = copyObject >= 0 && copyObject < index.Count ? index[copyObject] : -1;
            string field = item.Success && documentObject >= 0
                ? "objects[" + documentObject.ToString(CultureInfo.InvariantCulture) + "]" + error.Field[item.Length..]
                : error.Field;
            problems.Add(new LevelProblem(field, error.Problem, documentObject));
            if (copyObject >= 0 && copyObject < index.Count)
            {
                (copy["objects"] as JsonArray)!.RemoveAt(copyObject);
                index.RemoveAt(copyObject);
            }
            else if (!PutRight(copy, error.Field, index))
            {
                return new LevelProblems(problems, null, [], BareGroundOf(copy, error.Field));
            }
        }

        return new LevelProblems(problems, null, [], null);
    }

    /// <summary>Puts right the setting an error names with its default, so the check can go on; false when it cannot.</summary>
    private static bool PutRight(JsonObject copy, string field, List<int> index)
    {
        string block = field.Split('.', '[')[0];
        switch (block)
        {
            case "objects" when field == "objects":
                // No finish yet: stand one in at the trail's last point, so the rest can be laid out and shown.
                if (copy["route"]?["points"] is not JsonArray { Count: > 0 } points || points[^1] is not JsonArray last)
                {
                    return false;
                }

                if (copy["objects"] is not JsonArray objects)
                {
                    objects = new JsonArray();
                    copy["objects"] = objects;
                }

                objects.Add(new JsonObject { ["type"] = "end", ["pos"] = last.DeepClone() });
                index.Add(-1);
                return true;
            case "name":
                copy["name"] = "Untitled";
                return true;
            case "kind":
                copy["kind"] = "level";
                return true;
            case "time":
                copy["time"] = 120;
                return true;
            case "spawn":
                copy["spawn"] = new JsonObject { ["at"] = 0 };
                return true;
            case "terrain" when field.StartsWith("terrain.edits[", StringComparison.Ordinal):
                int stroke = int.Parse(field["terrain.edits[".Length..field.IndexOf(']')], CultureInfo.InvariantCulture);
                (copy["terrain"]!["edits"] as JsonArray)!.RemoveAt(stroke);
                return true;
            case "route" when field is "route.width" or "route.shoulder" or "route.maxGrade" or "route.smoothing":
                (copy["route"] as JsonObject)!.Remove(field["route.".Length..]);
                return true;
            case "look" or "surfaces" or "bounds" or "decorSpeed" or "trailRecord":
                copy.Remove(block);
                return true;
            default:
                return false;
        }
    }

    /// <summary>When only the trail is wrong, the ground can still be shown (a new level before its first points).</summary>
    private static Heightfield? BareGroundOf(JsonObject copy, string field)
    {
        if (!field.StartsWith("route", StringComparison.Ordinal))
        {
            return null;
        }

        // The loader checks the ground before the trail, so a trail error means the ground block is sound.
        TerrainData? terrain = LevelLoader.ReadTerrain(copy["terrain"]);
        return terrain is null ? null : TerrainGenerator.Natural(terrain);
    }

    [GeneratedRegex(@"^objects\[(\d+)\]")]
    private static partial Regex ObjectField();
}
