using Trailbound.Engine.Storage;

namespace Trailbound.Scripting;

/// <summary>
/// One line of a script, ready to run. Running it either returns (the line passed, with an optional note for the
/// result line) or throws <see cref="ScriptFailure"/>.
/// </summary>
public sealed class ScriptStep
{
    private readonly Func<ScriptSession, string?> run;

    public ScriptStep(int line, string source, bool isAction, Func<ScriptSession, string?> run)
    {
        Line = line;
        Source = source;
        IsAction = isAction;
        this.run = run;
    }

    public int Line { get; }

    /// <summary>The line as written, without its comment.</summary>
    public string Source { get; }

    /// <summary>
    /// Actions change the game (a click, frames, a relaunch); the lines after a failed action assume it happened, so
    /// the run stops there. A failed expectation only counts, and the run goes on.
    /// </summary>
    public bool IsAction { get; }

    /// <summary>The picture a screenshot line saves, relative to the screenshot folder; null for other lines.</summary>
    public string? Saves { get; init; }

    /// <summary>
    /// What a store line of plain values does to the store. The script's leading store lines do it before the game
    /// builds its first scene, so a run that starts in a scene sees the state they seed.
    /// </summary>
    public Action<KeyValueStore>? Seed { get; init; }

    public string? Run(ScriptSession session) => run(session);
}
