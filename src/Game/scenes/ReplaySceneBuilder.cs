using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Levels;
using Trailbound.Game.Progress;
using Trailbound.Game.Replays;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Game.Scenes;

/// <summary>
/// The scene "replay", reached from the level selection: the requested level as the run builds it (its sun, sky and
/// ground, with nobody driving), the replay viewer over it and the director that opens the level's runs.
/// </summary>
public static class ReplaySceneBuilder
{
    public static void Build(Scene scene)
    {
        GameSceneContent content;
        try
        {
            content = scene.Runtime.Services.TryGet<GameSceneContent>() ?? DefaultContent.Get();
        }
        catch (Exception e) when (e is LevelDataException or VehicleContentException or IOException)
        {
            scene.Runtime.Log.Error($"The replay cannot be shown: {e.Message}. Reinstalling the game restores its level and vehicle files; your progress is kept");
            scene.Runtime.Scenes.Load(TrailboundGame.HomeScene);
            return;
        }

        SoundManagerBuilder.Build(scene);
        int level = scene.Runtime.Services.TryGet<ReplayRequest>()?.Level ?? scene.Runtime.Store.GetInt(ProgressKeys.CurrentLevel);
        level = Math.Clamp(level, 0, content.Levels.Length - 1);
        GameObject world = scene.Runtime.Instantiate(content.Levels[level], Vector3.Zero, Quaternion.Identity);

        ReplayScene director = scene.CreateObject("ReplayScene").AddComponent<ReplayScene>();
        director.viewer = ReplayViewerBuilder.Build(scene, content.Vehicles);
        director.world = world;
        director.level = level;
    }
}
