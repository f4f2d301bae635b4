using Trailbound.Engine.Testing;

namespace Trailbound.Scripting;

/// <summary>
/// Runs a script line by line against the game, printing one result line for each ("ok line N: ..." or
/// "FAIL line N: ...") and the summary "N passed, N failed". A failed expectation is counted and the run goes on; a
/// failed action (a click that could not be done, an "until" that timed out, a crash of the game) ends the run,
/// since every later line assumes it happened.
/// </summary>
public static class ScriptRunner
{
    /// <summary>Reads and runs a script; a script with unreadable lines, or whose pictures are already saved, reports them all and runs nothing.</summary>
    public static ScriptOutcome Run(string scriptText, IScriptHostFactory hosts, TextWriter output, string screenshotFolder)
    {
        ScriptParseResult parsed = ScriptParser.Parse(scriptText);
        IReadOnlyList<ScriptProblem> problems = parsed.Program is null ? parsed.Problems : ScriptScreenshot.AlreadySaved(parsed.Program, screenshotFolder);
        if (parsed.Program is null || problems.Count > 0)
        {
            foreach (ScriptProblem problem in problems)
            {
                output.WriteLine(problem);
            }

            var refused = new ScriptOutcome(0, problems.Count, 0, Malformed: true);
            output.WriteLine($"{refused.Summary} (the script was not run: fix the lines above first)");
            return refused;
        }

        using var session = new ScriptSession(hosts, output, screenshotFolder);
        return Run(parsed.Program, session);
    }

    public static ScriptOutcome Run(ScriptProgram program, ScriptSession session)
    {
        TextWriter output = session.Output;
        int passed = 0, failed = 0, notRun = 0;

        // The store lines the script starts with seed the state the first scene is built from (a run started in
        // "game" reads the mode, level, vehicle and coins as it is built).
        int seeds = 0;
        while (seeds < program.Steps.Count && program.Steps[seeds].Seed is not null)
        {
            seeds++;
        }

        try
        {
            session.Start(seeds == 0 ? null : store =>
            {
                for (int i = 0; i < seeds; i++)
                {
                    program.Steps[i].Seed!(store);
                }
            });
        }
        catch (Exception e)
        {
            output.WriteLine($"FAIL line 0: the game did not start: {e.Message}");
            var outcome = new ScriptOutcome(0, 1, program.Steps.Count, GameDidNotStart: true);
            output.WriteLine(outcome.Summary);
            return outcome;
        }

        for (; passed < seeds; passed++)
        {
            output.WriteLine($"ok line {program.Steps[passed].Line}: {program.Steps[passed].Source}");
        }

        for (int i = seeds; i < program.Steps.Count; i++)
        {
            ScriptStep step = program.Steps[i];
            string? failure;
            string? note = null;
            bool crashed = false;
            try
            {
                note = step.Run(session);
                failure = null;
            }
            catch (Exception e) when (e is ScriptFailure or DriverException or ObjectNotFoundException)
            {
                failure = e.Message;
            }
            catch (Exception e)
            {
                // Something in the game itself threw: report it like any failure, with the details in the log.
                failure = $"the game failed: {e.GetType().Name}: {e.Message}";
                crashed = true;
                TryLog(session, $"Scripted run: line {step.Line} ({step.Source}) failed", e);
            }

            if (failure is null)
            {
                passed++;
                output.WriteLine(note is null ? $"ok line {step.Line}: {step.Source}" : $"ok line {step.Line}: {step.Source} -> {note}");
                continue;
            }

            failed++;
            output.WriteLine($"FAIL line {step.Line}: {failure}");
            if (step.IsAction || crashed)
            {
                notRun = program.Steps.Count - i - 1;
                if (notRun > 0)
                {
                    output.WriteLine($"stopped: the {notRun} line(s) after line {step.Line} assume it worked and were not run");
                }

                break;
            }
        }

        var result = new ScriptOutcome(passed, failed, notRun);
        output.WriteLine(result.Summary);
        return result;
    }

    private static void TryLog(ScriptSession session, string message, Exception e)
    {
        try
        {
            session.Runtime.Log.Error(message, e);
        }
        catch (InvalidOperationException)
        {
            // No game is running to log to; the result line already says what happened.
        }
    }
}
