/*
 * Resolves a text query to one object in stages: the query is split at slashes, its first part is
 * looked up by name across both scenes, and each later part steps down one child level. A name
 * shared by several objects is settled before the walk down begins, so later parts cannot help
 * choose between them. Failures travel back as a message, which one entry point returns and the
 * other throws. The scene walk is lazy and runs afresh for each pass, and no state is kept between
 * calls.
 */
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;

namespace Trailbound.Engine.Testing;

/// <summary>
/// Finds objects the way a tester names them: by full name ("GameManager.pausePanel"), by the last part of a dotted
/// name where that is unique ("pausePanel"), and by path below a named object ("LevelSelection.levelButtons[3]/1" for
/// child 1, "MainMenu.coinsMode/Lock" for a child by name). Active objects win over hidden ones; a name shared by
/// several active objects, or matching nothing, fails with a message listing the candidates or the nearest names.
/// </summary>
public static class ObjectFinder
{
    public static GameObject Find(EngineRuntime runtime, string query)
    {
        if (TryFind(runtime, query, out GameObject? found, out string? problem))
        {
            return found!;
        }

        // The message is set on each path that returns false, so it is not null here.
        throw new ObjectNotFoundException(problem!);
    }

    public static bool TryFind(EngineRuntime runtime, string query, out GameObject? found, out string? problem)
    {
        found = null;
        problem = null;
        string[] parts = SplitPath(query);
        var matches = new List<GameObject>();
        foreach (GameObject o in AllObjects(runtime))
        {
            // Names are compared exactly, case included. A full-name match, even a hidden one,
            // rules out the last-part pass below: a hidden "pausePanel" is chosen over an active
            // "GameManager.pausePanel".
            if (o.Name == parts[0])
            {
                matches.Add(o);
            }
        }

        if (matches.Count == 0)
        {
            foreach (GameObject o in AllObjects(runtime))
            {
                if (LastPart(o.Name) == parts[0])
                {
                    matches.Add(o);
                }
            }
        }

        if (matches.Count == 0)
        {
            problem = $"No object named \"{parts[0]}\". Nearest names: {string.Join(", ", Nearest(runtime, parts[0]))}";
            return false;
        }

        GameObject? chosen = Choose(matches, parts[0], out problem);
        if (chosen is null)
        {
            return false;
        }

        for (int i = 1; i < parts.Length; i++)
        {
            string step = parts[i];
            // A step that parses as a number is taken as a child index and is not retried as a
            // name, so a child named "3" is reached by its position. An index out of range, such
            // as -1, gives null and ends in the message below.
            GameObject? next = int.TryParse(step, out int index)
                ? index >= 0 && index < chosen.Transform.ChildCount ? chosen.Child(index) : null
                : chosen.FindChild(step);
            if (next is null)
            {
                var names = chosen.Transform.Children.Select((c, n) => $"{n}:{c.GameObject.Name}");
                problem = $"\"{chosen.Name}\" has no child \"{step}\" (children: {string.Join(", ", names)})";
                return false;
            }

            chosen = next;
        }

        // Set once the whole path has resolved, so a failure partway down leaves it null.
        found = chosen;
        return true;
    }

    /// <summary>Every object of the active and persistent scenes, depth first.</summary>
    public static IEnumerable<GameObject> AllObjects(EngineRuntime runtime)
    {
        foreach (Scene scene in new[] { runtime.Scenes.ActiveScene, runtime.Scenes.Persistent })
        {
            // The copy fixes the list of roots for this walk, since the caller's code runs between
            // yields and may add or remove objects.
            foreach (GameObject root in scene.RootObjects.ToArray())
            {
                foreach (GameObject o in Walk(root))
                {
                    yield return o;
                }
            }
        }
    }

    /// <summary>The part after the last dot that is not inside brackets: "GameManager.pausePanel" gives "pausePanel".</summary>
    public static string LastPart(string name)
    {
        // Scanning from the right, a closing bracket opens a nested stretch: in "Tile(1.5)" the
        // dot is met at depth 1 and skipped, so the whole name comes back.
        int depth = 0;
        for (int i = name.Length - 1; i >= 0; i--)
        {
            char c = name[i];
            if (c is ')' or ']')
            {
                depth++;
            }
            else if (c is '(' or '[')
            {
                depth--;
            }
            else if (c == '.' && depth == 0)
            {
                return name[(i + 1)..];
            }
        }

        return name;
    }

    private static GameObject? Choose(List<GameObject> matches, string name, out string? problem)
    {
        problem = null;
        var active = matches.Where(m => m.ActiveInHierarchy).ToList();
        if (active.Count == 1)
        {
            return active[0];
        }

        if (active.Count > 1)
        {
            problem = $"\"{name}\" is ambiguous: {active.Count} active objects match ({string.Join(", ", active.Select(a => a.Path))})";
            return null;
        }

        // Reached when no match is active; a lone hidden object is still returned, so callers can
        // get one that is not showing.
        if (matches.Count == 1)
        {
            return matches[0];
        }

        problem = $"\"{name}\" is ambiguous: {matches.Count} hidden objects match ({string.Join(", ", matches.Select(a => a.Path))})";
        return null;
    }

    private static string[] SplitPath(string query)
    {
        // A slash inside brackets or parentheses belongs to the name.
        var parts = new List<string>();
        int depth = 0, start = 0;
        for (int i = 0; i < query.Length; i++)
        {
            char c = query[i];
            if (c is '(' or '[')
            {
                depth++;
            }
            else if (c is ')' or ']')
            {
                depth--;
            }
            else if (c == '/' && depth == 0)
            {
                parts.Add(query[start..i]);
                start = i + 1;
            }
        }

        // The remainder is added even when empty, so the result has at least one part and reading
        // the first is valid for an empty query.
        parts.Add(query[start..]);
        return parts.ToArray();
    }

    private static IEnumerable<GameObject> Walk(GameObject o)
    {
        yield return o;
        foreach (var child in o.Transform.Children.ToArray())
        {
            foreach (GameObject d in Walk(child.GameObject))
            {
                yield return d;
            }
        }
    }

    /// <summary>
    /// Scores a name by the closer of its full and last-part forms: for "pausePanl",
    /// "GameManager.pausePanel" scores 1 through its last part instead of 13. Ties keep scene
    /// order, as the sort is stable.
    /// </summary>
    private static IEnumerable<string> Nearest(EngineRuntime runtime, string name) =>
        AllObjects(runtime).Select(o => o.Name).Distinct()
            .OrderBy(n => Math.Min(Distance(n, name), Distance(LastPart(n), name)))
            .Take(5);

    private static int Distance(string a, string b)
    {
        // Each cell holds the fewest insertions, deletions and replacements that turn the first i
        // characters of one text into the first j of the other; row and column 0 stand for the
        // empty text.
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++)
        {
            d[i, 0] = i;
        }

        for (int j = 0; j <= b.Length; j++)
        {
            d[0, j] = j;
        }

        for (int i = 1; i <= a.Length; i++)
        {
            for (int j = 1; j <= b.Length; j++)
            {
                // Case is ignored here though the lookup respects it, so a query wrong only in
                // case finds its target at distance 0, ahead of other suggestions.
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + cost);
            }
        }

        return d[a.Length, b.Length];
    }
}
