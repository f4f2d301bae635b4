namespace Trailbound.Bench;

/// <summary>One benchmark of the harness; found by reflection, so adding a bench is adding a file.</summary>
public interface IBench
{
    /// <summary>Short name used on the command line (e.g. "frame-loop").</summary>
    public string Name { get; }

    /// <summary>A tool (it can rewrite the game's content) runs only when named, never in a run of every bench.</summary>
    public bool IsTool => false;

    public void Run(BenchReport report);
}
