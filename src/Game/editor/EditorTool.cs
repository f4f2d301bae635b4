namespace Trailbound.Game.Editor;

/// <summary>What a click or drag in the editor's view does.</summary>
public enum EditorTool
{
    /// <summary>Pick an object, the spawn point or a trail point, and drag it.</summary>
    Select,

    /// <summary>Add trail points (at the end, or into the trail near it), drag them, remove them.</summary>
    Trail,
    Raise,
    Lower,
    Smooth,

    /// <summary>Place an object of the chosen kind, snapped to the trail near it.</summary>
    Place,
}
