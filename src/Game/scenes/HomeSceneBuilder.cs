using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Ads;
using Trailbound.Game.Frontend;
using Trailbound.Game.Progression;

namespace Trailbound.Game.Scenes;

/// <summary>The menu scene "home" (build index 1).</summary>
public static class HomeSceneBuilder
{
    public static void Build(Scene scene)
    {
        GameObject canvas = UiBuilder.Canvas(scene, "Home.canvas");
        GameObject mainPanel = UiBuilder.Panel(canvas, "MainMenu.mainPanel", new Color(0.1f, 0.14f, 0.2f));
        AdsPlacement.Add(mainPanel, AdLocation.MainMenu);
        // The developer's screenshot key (A) lives in the menu only: in a run A steers.
        scene.CreateObject("ScreenShotTaker").AddComponent<ScreenShotTaker>();
        var title = UiBuilder.Label(canvas, "Home.title", "Trailbound", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(900f, 140f), 90f, new Color(0.98f, 0.76f, 0.25f));
        TextGradient.AddTo(title, new Color32(255, 240, 150, 255), new Color32(235, 130, 25, 255));
    }
}
