using Trailbound.Engine;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Frontend;
using Trailbound.Game.Looks;
using Trailbound.Game.Options;
using Trailbound.Game.Progress;
using Trailbound.Game.Records;
using Trailbound.Game.Scenes;
using Trailbound.Services;
using Trailbound.Vehicles.Audio;

namespace Trailbound.Game;

/// <summary>
/// The game as the hosts see it: its scene list (the splash at build index 0, "home" at 1, "game" and "replay" by name) and the
/// process-wide state that a fresh start must reset.
/// </summary>
public sealed class TrailboundGame : IGameDefinition
{
    public const string SplashScene = "splash";
    public const string HomeScene = "home";
    public const string GameScene = "game";

    /// <summary>The replay viewer over a level, reached from the level selection.</summary>
    public const string ReplayScene = "replay";

    /// <summary>Every scene of the game, in the order they are registered.</summary>
    public static readonly IReadOnlyList<SceneDefinition> Scenes =
    [
        new(SplashScene, 0, SplashSceneBuilder.Build),
        new(HomeScene, 1, HomeSceneBuilder.Build),
        new(GameScene, -1, GameSceneBuilder.Build),
        new(ReplayScene, -1, ReplaySceneBuilder.Build),
        new(Editor.EditorSession.SceneName, -1, EditorSceneBuilder.Build),
        new(AdsTestSceneBuilder.SceneName, -1, AdsTestSceneBuilder.Build),
        new(GamePlayTestSceneBuilder.SceneName, -1, GamePlayTestSceneBuilder.Build),
    ];

    public string StartScene => SplashScene;

    /// <summary>Makes the platform (ad networks, toasts, ping) for a fresh engine; without it the offline stand-in is used.</summary>
    public Func<EngineRuntime, IPlatformServices>? Platform { get; init; }

    public void Configure(EngineRuntime runtime)
    {
        GameStatics.Reset();
        if (Platform is not null)
        {
            PlatformServices.Register(runtime, Platform(runtime));
        }

        GameOptions options = OptionsFile.Load(OptionsPath(runtime), runtime.Log, runtime.Clock);
        runtime.Services.Register(options);
        OptionsApplier.Attach(runtime, options);
        runtime.Services.Register(TrailRecords.Load(runtime.DataDirectory, runtime.Log, runtime.Writer));
        SaveNotice.Ensure(runtime);
        // The ground textures take a moment to paint and the sounds to synthesise; the first scenes should find them ready.
        SurfaceTextures.Prewarm();
        SoundClips.Prewarm();
        VehicleSounds.Prewarm();

        foreach (SceneDefinition scene in Scenes)
        {
            runtime.Scenes.Register(scene);
        }
    }

    /// <summary>Where the options file of this engine's data folder is (null when the engine keeps no files).</summary>
    public static string? OptionsPath(EngineRuntime runtime) =>
        runtime.DataDirectory is null ? null : OptionsFile.PathIn(runtime.DataDirectory);
}
