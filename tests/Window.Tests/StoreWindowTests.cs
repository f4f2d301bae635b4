/*
 * Drives TrailboundGame's menu in the real window and checks the pictures it yields. Each test
 * seeds the key-value store before the start, measures UI rectangles while the host is alive, and
 * examines the picture after the host is disposed. AssertGradient does the colour check for both
 * titles and expects the image and the rectangle to be in the same pixel scale.
 */
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Storage;
using Trailbound.Engine.Testing;
using Trailbound.Engine.UI;
using Trailbound.Game;
using Trailbound.Game.Progression;
using Xunit;
using static Raylib_cs.Raylib;
using static Trailbound.Window.Tests.WindowSteps;
using RaylibColor = Raylib_cs.Color;

namespace Trailbound.Window.Tests;

/// <summary>The store screen and the gradient titles drawn in the real window, and the screenshot key pressed for real.</summary>
[Collection(WindowCollection.Name)]
public sealed class StoreWindowTests
{
    private readonly VirtualDisplay display;

    public StoreWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void StoreFromTheMenu_DrawsItsCards_AndItsTitleRunsFromGoldToOrange()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string? pointerProblem = RealPointer.Unavailable();
        Skip.If(pointerProblem is not null, $"The real pointer cannot be driven: {pointerProblem}.");
        string shot = Shot("store-panel.png");
        UiRect titleRect;
        UiRect cardRect;
        // The values go into the store before the scene starts, so the panel must show them as
        // read from there: 12345 coins and a count of 3.
        var options = Options(TrailboundGame.HomeScene, store =>
        {
            store.SetInt("PrivacyPolicy", 1);
            store.SetInt("Coins", 12345);
            store.SetInt("Video2Count", 3);
        });
        using (var host = new RaylibHost(new TrailboundGame(), options))
        {
            EngineRuntime runtime = host.Runtime;
            Step(host, 5);
            RealClick(host, Find(runtime, "MainMenu.OpenStore").GetComponent<Button>()!);
            Assert.True(Find(runtime, "MainMenu.storePanel").ActiveInHierarchy);
            Assert.Equal("12345", Find(runtime, "IAPPanel.coinsText").GetComponent<Text>()!.Value);
            Assert.Equal("3", Find(runtime, "IAPPanel.reward2Text").GetComponent<Text>()!.Value);
            // The rectangles are copied out now because the objects they come from belong to the
            // host, which is gone by the time the picture is loaded.
            titleRect = Find(runtime, "IAPPanel.title").GetComponent<RectTransform>()!.ScreenRect;
            cardRect = Find(runtime, "IAPPanel.pack2").GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(runtime.Capture.Capture(shot));
            Step(host, 1);
        }

        using ScreenPixels image = ScreenPixels.Load(shot);
        AssertGradient(image, titleRect, "the store title");

        // The pack card is drawn over the backdrop in its own colour.
        RaylibColor card = image.At((int)(cardRect.X + 20), image.Height - (int)(cardRect.Y + cardRect.Height * 0.35f));
        RaylibColor backdrop = image.At(10, image.Height / 2);
        Assert.True(ScreenPixels.Distance(card, backdrop.R, backdrop.G, backdrop.B) > 20, $"the card ({card.R}, {card.G}, {card.B}) should stand out from the backdrop ({backdrop.R}, {backdrop.G}, {backdrop.B})");
    }

    [SkippableFact]
    public void ScreenshotKeyInTheMenu_WritesAPngAtTwiceTheWindowSize()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string? pointerProblem = RealPointer.Unavailable();
        Skip.If(pointerProblem is not null, $"The real keyboard cannot be driven: {pointerProblem}.");

        WindowOptions options = Options(TrailboundGame.HomeScene, store => store.SetInt("PrivacyPolicy", 1));
        // The data folder is new for this run, so numbering starts at 0; the assertion on ssNo
        // below expects the counter to have moved on to 1.
        string written = Path.Combine(options.DataDirectory!, ScreenShotTaker.FolderName, "0.png");
        UiRect titleRect;
        using (var host = new RaylibHost(new TrailboundGame(), options))
        {
            Step(host, 5);
            titleRect = Find(host.Runtime, "MainMenu.title").GetComponent<RectTransform>()!.ScreenRect;

            // Keys go to the window under the pointer.
            Vector2 window = GetWindowPosition();
            RealPointer.MoveTo(new Vector2(window.X + 1200, window.Y + 700));
            Step(host, 2);
            RealKeyboard.Press('a');
            Step(host, 2);
            RealKeyboard.Release('a');
            // The file appears some frames after the key press, so the test waits for it instead
            // of counting frames.
            StepUntil(host, () => File.Exists(written), "the screenshot file");
            Step(host, 1);
            Assert.Equal(1, host.Runtime.Store.GetInt("ssNo"));
        }

        string copy = Shot("menu-title-gradient.png");
        File.Copy(written, copy, overwrite: true);
        using ScreenPixels image = ScreenPixels.Load(copy);
        // Twice the 1280x720 window on each axis.
        Assert.Equal(2560, image.Width);
        Assert.Equal(1440, image.Height);
        // The title's rectangle was measured in window pixels, so the double-size picture is
        // shrunk to match before the rows are read.
        image.Resize(1280, 720);
        AssertGradient(image, titleRect, "the menu title");
    }

    /// <summary>
    /// With no seed the callback still runs but does nothing.
    /// </summary>
    private static WindowOptions Options(string startScene, Action<KeyValueStore>? seed = null) =>
        TestWindow.Options(startScene: startScene, beforeStart: runtime => seed?.Invoke(runtime.Store));

    /// <summary>
    /// The glyph pixels of a gold-to-orange title (warm pixels: much red, little blue) are more yellow near its top
    /// than near its bottom: the green channel falls from the start colour to the end colour.
    /// </summary>
    private static void AssertGradient(ScreenPixels image, UiRect rect, string what)
    {
        var rows = new List<float>();
        // Turns the rectangle's upward y into the picture's top row: Y = 600 and Height = 80 in a
        // 720 high image give row 40, and the loop runs from 119 up to 40.
        int top = image.Height - (int)(rect.Y + rect.Height);
        for (int row = top + (int)rect.Height - 1; row >= top; row--)
        {
            List<RaylibColor> warm = image.Samples((int)rect.X, row, (int)rect.Width, 1).Where(c => c.R > 200 && c.B < 140).ToList();
            // Rows with fewer than 4 warm pixels, such as gaps or the tips of letters, are left
            // out because a few blended edge pixels would skew their average.
            if (warm.Count >= 4)
            {
                rows.Add((float)warm.Average(c => c.G));
            }
        }

        // Rows run from the bottom of the title up.
        Assert.True(rows.Count >= 20, $"{what}: only {rows.Count} rows of glyph pixels were found");
        // At least 20 rows passed above, so a quarter is never empty. With 50 rows it is 12: the
        // first 12 are averaged as the bottom, the last 12 as the top, and the middle 26 are
        // ignored.
        int quarter = rows.Count / 4;
        float bottomGreen = rows.Take(quarter).Average();
        float topGreen = rows.Skip(rows.Count - quarter).Average();
        // The order of the subtraction matters: a gradient running the other way gives a negative
        // number and fails.
        Assert.True(topGreen - bottomGreen > 20, $"{what}: green near the top {topGreen:F0}, near the bottom {bottomGreen:F0}; a gradient should differ by more");
    }


    private static GameObject Find(EngineRuntime runtime, string name) => ObjectFinder.Find(runtime, name);
}
