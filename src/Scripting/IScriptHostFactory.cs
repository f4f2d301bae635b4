using Trailbound.Engine;
using Trailbound.Engine.Hosting;

namespace Trailbound.Scripting;

/// <summary>Starts the game for a scripted run, and again on the same data folder for each "relaunch".</summary>
public interface IScriptHostFactory
{
    /// <summary>Whether the game draws in a window (screenshots show real pictures only there).</summary>
    public bool ShowsWindow { get; }

    /// <summary>A freshly started game; disposing it (when it is disposable) flushes the store and quits.</summary>
    /// <param name="beforeFirstScene">Runs on the fresh engine once the game is configured, before its first scene is built.</param>
    public IHost Start(Action<EngineRuntime>? beforeFirstScene = null);
}
