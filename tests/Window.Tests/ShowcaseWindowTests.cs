using System.Numerics;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.UI;
using Xunit;
using static Raylib_cs.Raylib;
using static Trailbound.Window.Tests.WindowSteps;
using Color = Raylib_cs.Color;
using EngineColor = Trailbound.Engine.Core.Color;
using RaylibImage = Raylib_cs.Image;

namespace Trailbound.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class ShowcaseWindowTests
{
    private readonly VirtualDisplay display;

    public ShowcaseWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void ShowcaseDrawsLitWorldAndUiAndTheRealPointerClicksItsButton()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string? pointerProblem = RealPointer.Unavailable();
        Skip.If(pointerProblem is not null, $"The real pointer cannot be driven: {pointerProblem}.");

        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "showcase.png");
        if (File.Exists(shot))
        {
            File.Delete(shot);
        }
        var game = new ShowcaseGame();
        using (var host = new RaylibHost(game, TestWindow.Options()))
        {
            Step(host, 5);
            ClickWithRealPointer(host, game.PlayButton!);
            Assert.Equal(1, game.Clicks);
            Assert.Equal("Clicked 1", game.Title!.Value);

            Assert.True(host.Runtime.Capture.Capture(shot));
            Step(host, 1);
            Assert.True(host.World.DrawnMeshes >= 5, $"only {host.World.DrawnMeshes} meshes were drawn");
        }

        Assert.True(File.Exists(shot), $"no screenshot at {shot}");
        RaylibImage image = LoadImage(shot);
        try
        {
            Assert.Equal(1280, image.Width);
            Assert.Equal(720, image.Height);
            AssertNear(ShowcaseGame.SkyTop, GetImageColor(image, 900, 2), "sky at the top");
            // Inside the panel, left of the button and below the title.
            AssertNear(ShowcaseGame.PanelColor, GetImageColor(image, 70, 250), "panel");
            AssertNear(ShowcaseGame.ButtonColor, GetImageColor(image, 170, 290), "button");
            Assert.True(Variance(image) > 400f, "the screenshot is nearly one flat colour");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    [SkippableFact]
    public void AResizedWindowScalesTheUiFromItsReferenceSize()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string shot = Path.Combine(AppContext.BaseDirectory, "screenshots", "showcase-960x540.png");
        var game = new ShowcaseGame();
        using (var host = new RaylibHost(game, TestWindow.Options()))
        {
            Step(host, 2);
            SetWindowSize(960, 540);
            Step(host, 3);
            Assert.Equal((960, 540), (host.Runtime.Screen.Width, host.Runtime.Screen.Height));
            // 1280x720 → 960x540 is three quarters each way: the panel shrinks with the window.
            UiRect panel = game.Panel!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.Equal(30f, panel.X, 1f);
            Assert.Equal(330f, panel.Width, 1f);
            Assert.True(host.Runtime.Capture.Capture(shot));
            Step(host, 1);
        }

        RaylibImage image = LoadImage(shot);
        try
        {
            Assert.Equal((960, 540), (image.Width, image.Height));
            AssertNear(ShowcaseGame.PanelColor, GetImageColor(image, 52, 188), "panel, scaled by 0.75");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static void ClickWithRealPointer(RaylibHost host, Button button)
    {
        UiRect rect = button.GetComponent<RectTransform>()!.ScreenRect;
        Vector2 window = GetWindowPosition();
        var onScreen = new Vector2(window.X + rect.Center.X, window.Y + GetScreenHeight() - rect.Center.Y);
        RealPointer.MoveTo(onScreen);
        Step(host, 2);
        RealPointer.Press();
        Step(host, 2);
        RealPointer.Release();
        Step(host, 2);
        // Away again, so the screenshot shows the button's normal colour rather than its hover tint.
        RealPointer.MoveTo(new Vector2(window.X + 1200, window.Y + 700));
        Step(host, 2);
    }


    private static void AssertNear(EngineColor expected, Color actual, string what)
    {
        int distance = Math.Abs((int)(expected.R * 255) - actual.R) + Math.Abs((int)(expected.G * 255) - actual.G)
            + Math.Abs((int)(expected.B * 255) - actual.B);
        Assert.True(distance <= 30, $"{what}: expected about {expected}, the screenshot has ({actual.R}, {actual.G}, {actual.B})");
    }

    private static float Variance(RaylibImage image)
    {
        double sum = 0, sumSquares = 0;
        int count = 0;
        for (int y = 0; y < image.Height; y += 8)
        {
            for (int x = 0; x < image.Width; x += 8)
            {
                Color c = GetImageColor(image, x, y);
                double luma = 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;
                sum += luma;
                sumSquares += luma * luma;
                count++;
            }
        }

        double mean = sum / count;
        return (float)(sumSquares / count - mean * mean);
    }
}
