using Trailbound.Engine;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Scenes;

namespace Trailbound.Game;

/// <summary>
/// The game as the hosts see it: its scene list (the splash at build index 0, "home" at 1, "game" by name) and the
/// process-wide state that a fresh start must reset.
/// </summary>
public sealed class TrailboundGame : IGameDefinition
{
    public const string SplashScene = "splash";
    public const string HomeScene = "home";
    public const string GameScene = "game";

    public string StartScene => SplashScene;

    public void Configure(EngineRuntime runtime)
    {
        GameStatics.Reset();
        runtime.Scenes.Register(new SceneDefinition(SplashScene, 0, SplashSceneBuilder.Build));
        runtime.Scenes.Register(new SceneDefinition(HomeScene, 1, HomeSceneBuilder.Build));
        runtime.Scenes.Register(new SceneDefinition(GameScene, -1, GameSceneBuilder.Build));
    }
}
