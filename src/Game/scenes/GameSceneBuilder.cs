using Trailbound.Engine.Scenes;

namespace Trailbound.Game.Scenes;

/// <summary>The gameplay scene "game": one driving run.</summary>
public static class GameSceneBuilder
{
    public static void Build(Scene scene)
    {
        UiBuilder.Canvas(scene, "Game.canvas");
    }
}
