namespace Trailbound.Scripting;

/// <summary>
/// How a scripted run went: lines passed and failed, lines left unrun after a failed action, and whether the script
/// could not even be read (then nothing ran).
/// </summary>
public sealed record ScriptOutcome(int Passed, int Failed, int NotRun, bool Malformed = false)
{
    public bool Succeeded => Failed == 0 && NotRun == 0 && !Malformed;

    public string Summary => $"{Passed} passed, {Failed} failed";

    /// <summary>0 when every line passed, 1 when any failed, 2 when the script could not be read.</summary>
    public int ExitCode => Malformed ? 2 : Succeeded ? 0 : 1;
}
