using Trailbound.Engine.Storage;

namespace Trailbound.Scripting;

/// <summary>What a verb read from its line: how the line runs, and what the runner must know of it before the run.</summary>
internal sealed record ParsedLine(Func<ScriptSession, string?> Run)
{
    /// <summary>Whether the line changes the game (see <see cref="ScriptStep.IsAction"/>); expectations do not.</summary>
    public bool IsAction { get; init; } = true;

    /// <summary>The picture a screenshot line saves, relative to the screenshot folder.</summary>
    public string? Saves { get; init; }

    /// <summary>What a store line of plain values does to the store (see <see cref="ScriptStep.Seed"/>).</summary>
    public Action<KeyValueStore>? Seed { get; init; }
}
