namespace Trailbound.Game.Editor;

/// <summary>What is selected: nothing, a trail point or an object (by index), the spawn point, or a block of settings.</summary>
public readonly record struct EditorSelection(EditorSelection.Kinds Kind, int Index = -1)
{
    public enum Kinds
    {
        None,
        Point,
        Object,
        Spawn,
    }

    public static EditorSelection None => new(Kinds.None);

    public static EditorSelection Point(int index) => new(Kinds.Point, index);

    public static EditorSelection Object(int index) => new(Kinds.Object, index);

    public static EditorSelection Spawn => new(Kinds.Spawn);
}
