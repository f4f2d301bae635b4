namespace Trailbound.Scripting;

/// <summary>
/// Something a script expects of what the player sees ("text MainMenu.coinsText = \"500\""), checked against the
/// running game. <see cref="Commit"/> runs once the line is done, for checks that look at what happened since the last
/// check (sounds played).
/// </summary>
public sealed class ScriptCondition
{
    private readonly Func<ScriptSession, ConditionResult> check;
    private readonly Action<ScriptSession>? commit;

    public ScriptCondition(string description, Func<ScriptSession, ConditionResult> check, Action<ScriptSession>? commit = null)
    {
        Description = description;
        this.check = check;
        this.commit = commit;
    }

    public string Description { get; }

    public ConditionResult Check(ScriptSession session) => check(session);

    public void Commit(ScriptSession session) => commit?.Invoke(session);

    public ScriptCondition Negated() => new(
        "not " + Description,
        session =>
        {
            ConditionResult seen = check(session);
            return seen with { Holds = !seen.Holds };
        },
        commit);
}
