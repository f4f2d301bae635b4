/*
 * Runs ShowcaseGame in a real window and checks what reaches the screen and what reaches the
 * button. Each test opens its own RaylibHost, steps frames by hand, and reads the state left in
 * the game object; two of them also load a saved screenshot once the host is disposed. UI
 * rectangles count y from the bottom, while screenshots and the desktop pointer count it from the
 * top, so positions are flipped between the two.
 */
using System.Numerics;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Testing;
using Trailbound.Engine.UI;
using Xunit;
using static Raylib_cs.Raylib;
using static Trailbound.Window.Tests.WindowSteps;
using Color = Raylib_cs.Color;
using EngineColor = Trailbound.Engine.Core.Color;

namespace Trailbound.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class ShowcaseWindowTests
{
    /// <summary>
    /// Handed in by xUnit from the collection; a non-null SkipReason means there is no display to
    /// open a window on, and the test is skipped.
    /// </summary>
    private readonly VirtualDisplay display;

    public ShowcaseWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void ShowcaseDrawsLitWorldAndUiAndTheRealPointerClicksItsButton()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string? pointerProblem = RealPointer.Unavailable();
        Skip.If(pointerProblem is not null, $"The real pointer cannot be driven: {pointerProblem}.");

        string shot = Shot("showcase.png");
        var game = new ShowcaseGame();
        using (var host = new RaylibHost(game, TestWindow.Options()))
        {
            // The scene must be built and laid out before the button and its rectangle can be
            // used.
            Step(host, 5);
            ClickWithRealPointer(host, game.PlayButton!);
            Assert.Equal(1, game.Clicks);
            Assert.Equal("Clicked 1", game.Title!.Value);

            // The picture is loaded only after another frame has been stepped and the host closed;
            // keep that order.
            Assert.True(host.Runtime.Capture.Capture(shot));
            Step(host, 1);
            // The scene has five mesh renderers: terrain, crate, ball, post and car.
            Assert.True(host.World.DrawnMeshes >= 5, $"only {host.World.DrawnMeshes} meshes were drawn");
        }

        using ScreenPixels image = ScreenPixels.Load(shot);
        Assert.Equal(1280, image.Width);
        Assert.Equal(720, image.Height);
        // The sky is shaded by the view direction (horizon to zenith, clouds): the top of the picture is blue sky.
        Color sky = image.At(900, 2);
        // Both ends of the sky pass: SkyTop has blue about 165 above red, and the horizon colour
        // about 51.
        Assert.True(sky.B > sky.R + 30, $"sky at the top should be blue, it is ({sky.R}, {sky.G}, {sky.B})");
        // Inside the panel, left of the button and below the title.
        AssertNear(ShowcaseGame.PanelColor, image.At(70, 250), "panel");
        // The button covers x 140 to 380 and y 220 to 300 here, so this point is near its lower
        // left, past the rounded corner and away from the label.
        AssertNear(ShowcaseGame.ButtonColor, image.At(170, 290), "button");
        Assert.True(LumaVariance(image) > 400f, "the screenshot is nearly one flat colour");
    }

    [SkippableFact]
    public void AResizedWindowScalesTheUiFromItsReferenceSize()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string shot = Shot("showcase-960x540.png");
        var game = new ShowcaseGame();
        using (var host = new RaylibHost(game, TestWindow.Options()))
        {
            Step(host, 2);
            SetWindowSize(960, 540);
            // The new size needs frames to reach the engine and the layout before either is read.
            Step(host, 3);
            Assert.Equal((960, 540), (host.Runtime.Screen.Width, host.Runtime.Screen.Height));
            // 1280x720 → 960x540 is three quarters each way: the panel shrinks with the window.
            UiRect panel = game.Panel!.GetComponent<RectTransform>()!.ScreenRect;
            // 40 * 0.75 = 30 for the left edge and 440 * 0.75 = 330 for the width, each within one
            // pixel.
            Assert.Equal(30f, panel.X, 1f);
            Assert.Equal(330f, panel.Width, 1f);
            Assert.True(host.Runtime.Capture.Capture(shot));
            Step(host, 1);
        }

        using ScreenPixels image = ScreenPixels.Load(shot);
        Assert.Equal((960, 540), (image.Width, image.Height));
        // The full-size test's panel point (70, 250) times 0.75, rounded to whole pixels.
        AssertNear(ShowcaseGame.PanelColor, image.At(52, 188), "panel, scaled by 0.75");
    }

    [SkippableFact]
    public void ScriptedClick_LandsWhileTheRealPointerIsOutsideTheWindow()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string? pointerProblem = RealPointer.Unavailable();
        Skip.If(pointerProblem is not null, $"The real pointer cannot be driven: {pointerProblem}.");

        var game = new ShowcaseGame();
        using var host = new RaylibHost(game, TestWindow.Options());
        Step(host, 2);
        SetWindowSize(960, 540);
        Step(host, 3);
        // An earlier test may leave the real pointer anywhere on the screen, outside a smaller window too.
        Vector2 window = GetWindowPosition();
        // Offsets of 1100 and 620 lie beyond the 960x540 window on both axes.
        RealPointer.MoveTo(new Vector2(window.X + 1100, window.Y + 620));
        StepUntil(host, () => !IsCursorOnScreen(), "the real pointer to leave the window", 10);

        // The click is made through the driver by the object's path, so the desktop pointer's
        // place must not matter.
        new PlayerDriver(host).Click(game.PlayButton!.GameObject.Path);
        Assert.Equal(1, game.Clicks);
    }

    private static void ClickWithRealPointer(RaylibHost host, Button button)
    {
        UiRect rect = button.GetComponent<RectTransform>()!.ScreenRect;
        Vector2 window = GetWindowPosition();
        // Flips y: at 1280x720 the button's centre is 460 from the bottom, so the pointer goes 720
        // - 460 = 260 below the window's top.
        var onScreen = new Vector2(window.X + rect.Center.X, window.Y + GetScreenHeight() - rect.Center.Y);
        RealPointer.MoveTo(onScreen);
        // Move, press and release each get frames of their own, so that the engine sees hover,
        // down and up as separate states.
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
        // Adds up the differences of red, green and blue: 10 off on each channel gives 30 and
        // still passes, 11 on each fails. Alpha is not compared.
        int distance = Math.Abs((int)(expected.R * 255) - actual.R) + Math.Abs((int)(expected.G * 255) - actual.G)
            + Math.Abs((int)(expected.B * 255) - actual.B);
        Assert.True(distance <= 30, $"{what}: expected about {expected}, the screenshot has ({actual.R}, {actual.G}, {actual.B})");
    }

    private static float LumaVariance(ScreenPixels image)
    {
        double[] luma = image.Samples(0, 0, image.Width, image.Height, step: 8).Select(ScreenPixels.Luma).ToArray();
        // The mean squared distance from the mean: one flat colour gives 0, and an even split
        // between luma 0 and 40 gives 400, which the caller's limit still rejects.
        double mean = luma.Average();
        return (float)luma.Average(l => (l - mean) * (l - mean));
    }
}
