using Trailbound.Engine.Core;

namespace Trailbound.Game.Levels;

/// <summary>
/// How a level's landmarks (start and finish arches, checkpoint flags) are built, by its time of day: log gantries
/// in daylight, lit steel trusses at dusk, dawn and night, inflatable arches under grey skies, hazard-striped steel
/// on burnt ground; each look has its own banner colour.
/// </summary>
public sealed record LandmarkStyle(LandmarkStyle.Build Kind, Color32 Banner, bool Lit)
{
    public enum Build
    {
        Timber,
        Truss,
        Inflatable,
        Steel,
    }

    public static LandmarkStyle For(string? timeOfDay) => timeOfDay switch
    {
        "afternoon" => new(Build.Timber, PropShapes.Rgb(0.95f, 0.5f, 0.1f), false),
        "morning" => new(Build.Timber, PropShapes.Rgb(0.15f, 0.45f, 0.9f), false),
        "dusk" => new(Build.Truss, PropShapes.Rgb(0.8f, 0.2f, 0.5f), true),
        "dawn" => new(Build.Truss, PropShapes.Rgb(0.1f, 0.65f, 0.6f), true),
        "night" => new(Build.Truss, PropShapes.Rgb(0.2f, 0.5f, 1f), true),
        "overcast" => new(Build.Inflatable, PropShapes.Rgb(1f, 0.45f, 0.1f), false),
        "ash" => new(Build.Steel, PropShapes.Rgb(0.95f, 0.75f, 0.1f), true),
        _ => new(Build.Timber, PropShapes.Rgb(0.85f, 0.2f, 0.15f), false),
    };
}
