namespace Trailbound.Game.Editor;

/// <summary>
/// Undo and redo for every tool: the level as it was before each change. A change that takes many frames (dragging a
/// point, a brush stroke) is one step: it begins when the button goes down and ends when it comes up, and a change
/// that changed nothing leaves no step.
/// </summary>
public sealed class EditHistory
{
    /// <summary>Steps kept; the oldest go first.</summary>
    public const int Depth = 200;

    private readonly List<string> undo = new();
    private readonly List<string> redo = new();
    private string? before;

    public bool CanUndo => undo.Count > 0 || before is not null;

    public bool CanRedo => redo.Count > 0;

    /// <summary>Whether a change is under way (between <see cref="Begin"/> and <see cref="End"/>).</summary>
    public bool InChange => before is not null;

    /// <summary>Marks the state a change starts from; a change already under way keeps its own start.</summary>
    public void Begin(LevelDocument document) => before ??= document.Json;

    /// <summary>Ends the change under way: a step when the level differs from where it began.</summary>
    public void End(LevelDocument document)
    {
        if (before is null)
        {
            return;
        }

        if (before != document.Json)
        {
            Push(undo, before);
            redo.Clear();
        }

        before = null;
    }

    /// <summary>One change made at once (a click, a field set).</summary>
    public void Change(LevelDocument document, Action change)
    {
        Begin(document);
        change();
        End(document);
    }

    public bool Undo(LevelDocument document)
    {
        End(document);
        if (undo.Count == 0)
        {
            return false;
        }

        Push(redo, document.Json);
        document.Restore(Pop(undo));
        return true;
    }

    public bool Redo(LevelDocument document)
    {
        End(document);
        if (redo.Count == 0)
        {
            return false;
        }

        Push(undo, document.Json);
        document.Restore(Pop(redo));
        return true;
    }

    public void Clear()
    {
        undo.Clear();
        redo.Clear();
        before = null;
    }

    private static void Push(List<string> steps, string state)
    {
        if (steps.Count == Depth)
        {
            steps.RemoveAt(0);
        }

        steps.Add(state);
    }

    private static string Pop(List<string> steps)
    {
        string state = steps[^1];
        steps.RemoveAt(steps.Count - 1);
        return state;
    }
}
