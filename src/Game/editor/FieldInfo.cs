namespace Trailbound.Game.Editor;

/// <summary>One field of a block as the settings panel offers it: its name in the file, how it changes, its choices.</summary>
public sealed record FieldInfo(string Name, FieldKind Kind, IReadOnlyList<string> Choices, float Step, Type Type);
