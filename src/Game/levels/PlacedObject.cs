namespace Trailbound.Game.Levels;

/// <summary>
/// An object of a level file with its placement worked out: one pose per item (a row of coins or trees has
/// several), each standing on the ground (raised by the lift) and facing along the route where placed on it.
/// </summary>
public sealed class PlacedObject(LevelObjectKind kind, LevelObjectData data, string field, string tag,
    IReadOnlyList<Pose> items)
{
    public LevelObjectKind Kind { get; } = kind;
    public LevelObjectData Data { get; } = data;

    /// <summary>Where it sits in the file, e.g. "objects[4]", for messages.</summary>
    public string Field { get; } = field;

    /// <summary>Tag of the object's collider or trigger ("Untagged" when it has no game meaning).</summary>
    public string Tag { get; } = tag;

    public IReadOnlyList<Pose> Items { get; } = items;

    public Pose Pose => Items[0];

    /// <summary>The hollow pressed into the ground for water and chasms.</summary>
    public GroundCarve? Carve { get; init; }
}
