using Trailbound.Engine.Hosting;

namespace Trailbound.Scripting;

/// <summary>Starts the game for a scripted run, and again on the same data folder for each "relaunch".</summary>
public interface IScriptHostFactory
{
    /// <summary>Whether the game draws in a window (screenshots show real pictures only there).</summary>
    public bool ShowsWindow { get; }

    /// <summary>A freshly started game; disposing it (when it is disposable) flushes the store and quits.</summary>
    public IHost Start();
}
