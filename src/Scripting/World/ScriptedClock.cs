using Trailbound.Engine;
using Trailbound.Game.Frontend.Daily;

namespace Trailbound.Scripting.World;

/// <summary>
/// The clock the daily rewards read during a scripted run: the real time when the run began, plus the game time
/// that has passed since (across relaunches), plus whatever the script moved it by. Game time rather than the wall
/// clock keeps a headless run, which plays a minute in a blink, the same on every machine.
/// </summary>
public sealed class ScriptedClock : IRewardClock, IScriptClock
{
    private const double MovedDays = 36500;

    private readonly DateTimeOffset started = DateTimeOffset.Now;
    private TimeSpan moved;
    private double earlierLaunchesSeconds;
    private EngineRuntime? current;

    public DateTimeOffset Now => started + moved + TimeSpan.FromSeconds(earlierLaunchesSeconds + (current?.Time.UnscaledTimeAsDouble ?? 0));

    /// <summary>Moves the clock; all the moves of a run together stay within a hundred years of the real time.</summary>
    public void Advance(TimeSpan by)
    {
        TimeSpan next = moved + by;
        if (Math.Abs(next.TotalDays) > MovedDays)
        {
            throw new ScriptFailure($"the clock would be moved {Math.Abs(next.TotalDays):0} days from the real time; a script moves it at most {MovedDays} days (a hundred years)");
        }

        moved = next;
    }

    /// <summary>Follows a freshly started engine; the time played before the relaunch stays counted.</summary>
    public void Attach(EngineRuntime runtime)
    {
        earlierLaunchesSeconds += current?.Time.UnscaledTimeAsDouble ?? 0;
        current = runtime;
        DailyRewards.Clock = this;
        runtime.Services.Register<IScriptClock>(this);
    }
}
