using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Ads;

namespace Trailbound.Game.Scenes;

/// <summary>The splash scene (build index 0): the title over a dark backdrop, then the menu.</summary>
public static class SplashSceneBuilder
{
    /// <summary>Seconds the splash shows before the menu loads.</summary>
    public const int SplashSeconds = 2;

    public static void Build(Scene scene)
    {
        GameObject canvas = UiBuilder.Canvas(scene, "Splash.canvas");
        UiBuilder.Panel(canvas, "Splash.background", new Color(0.08f, 0.1f, 0.13f));
        UiBuilder.Label(canvas, "Splash.title", "Trailbound", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 160f), 110f, new Color(0.98f, 0.76f, 0.25f));
        SceneSwitch_Tov sceneSwitch = scene.CreateObject("SceneSwitch_Tov").AddComponent<SceneSwitch_Tov>();
        sceneSwitch.time = SplashSeconds;
        sceneSwitch.scene = 1;

        // The advertising kit starts here, so the networks are loading while the splash shows.
        AdsKit.Ensure(scene.Runtime);
    }
}
