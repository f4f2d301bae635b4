using Trailbound.Engine.Core;
using Trailbound.Engine.Logging;
using Trailbound.Game.Levels;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The gameplay scene's templates as the game ships them, made once per process (they are immutable recipes, so every
/// restart reuses them): the level times from the level files, the practice track for every level and arena, and the
/// practice car in ten colours.
/// </summary>
public static class DefaultContent
{
    public const int FallbackLevelTime = 120;
    private static GameSceneContent? cached;

    public static GameSceneContent Get(Log log)
    {
        if (cached is not null)
        {
            return cached;
        }

        int[] times;
        try
        {
            times = LevelCatalog.Load(LevelCatalog.DefaultDirectory).LevelTimes();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or LevelDataException)
        {
            log.Error($"The level files in {LevelCatalog.DefaultDirectory} could not be read; every level gets {FallbackLevelTime} s. Reinstall the game to get them back", e);
            times = Enumerable.Repeat(FallbackLevelTime, ProgressKeys.LevelCount).ToArray();
        }

        var levels = new Template[ProgressKeys.LevelCount];
        for (int i = 0; i < levels.Length; i++)
        {
            levels[i] = PracticeTrack.Template("Level" + i);
        }

        Engine.Core.Color[] paints =
        [
            new(0.85f, 0.2f, 0.15f), new(0.15f, 0.45f, 0.85f), new(0.95f, 0.75f, 0.1f), new(0.2f, 0.65f, 0.3f), new(0.9f, 0.45f, 0.1f),
            new(0.55f, 0.25f, 0.7f), new(0.9f, 0.9f, 0.9f), new(0.2f, 0.2f, 0.22f), new(0.1f, 0.7f, 0.7f), new(0.6f, 0.45f, 0.3f),
        ];
        var vehicles = new Template[ProgressKeys.VehicleCount];
        for (int i = 0; i < vehicles.Length; i++)
        {
            vehicles[i] = PracticeCar.Template("Vehicle" + i, paints[i]);
        }

        cached = new GameSceneContent
        {
            Vehicles = vehicles,
            Levels = levels,
            LevelTimes = times,
            FreeMode = PracticeTrack.Template("FreeMode"),
            CoinsMode = PracticeTrack.Template("CoinsMode"),
        };
        return cached;
    }
}
