namespace Trailbound.Game.Editor;

/// <summary>How the settings panel changes a field: a step up or down, a flip, the next of its choices, or not at all.</summary>
public enum FieldKind
{
    Number,
    WholeNumber,
    Flag,
    Choice,

    /// <summary>Shown, not changed in the panel (names, colours, lists: the view and the top bar change those).</summary>
    Shown,
}
