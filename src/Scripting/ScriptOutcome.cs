namespace Trailbound.Scripting;

/// <summary>
/// How a scripted run went: lines passed and failed, lines left unrun after a failed action, and whether nothing ran
/// at all because the script could not be read or the game could not start.
/// </summary>
public sealed record ScriptOutcome(int Passed, int Failed, int NotRun, bool Malformed = false, bool GameDidNotStart = false)
{
    public bool Succeeded => Failed == 0 && NotRun == 0 && !Malformed && !GameDidNotStart;

    public string Summary => $"{Passed} passed, {Failed} failed";

    /// <summary>0 when every line passed, 1 when any failed, 2 when the script could not be read or the game not start.</summary>
    public int ExitCode => Malformed || GameDidNotStart ? 2 : Succeeded ? 0 : 1;
}
