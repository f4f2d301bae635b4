namespace Trailbound.Scripting.World;

/// <summary>The clock the daily rewards read, as a script moves it ("platform clock +25h").</summary>
public interface IScriptClock
{
    /// <summary>Moves the clock by the amount (back, when negative, as a player changing the device's time would).</summary>
    public void Advance(TimeSpan by);
}
