using System.Diagnostics;
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.Testing;
using Trailbound.Engine.UI;
using Trailbound.Game;
using Trailbound.Game.Frontend;
using Trailbound.Game.Progression;
using Trailbound.Game.Scenes;
using Xunit;
using static Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;
using RaylibImage = Raylib_cs.Image;

namespace Trailbound.Window.Tests;

/// <summary>The store screen and the gradient titles drawn in the real window, and the screenshot key pressed for real.</summary>
[Collection(WindowCollection.Name)]
public sealed class StoreWindowTests
{
    private const string StoreScene = "store-window";
    private readonly VirtualDisplay display;

    public StoreWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void The_store_screen_draws_its_cards_and_its_title_runs_from_gold_at_the_top_to_orange_at_the_bottom()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string shot = Shot("store-panel.png");
        UiRect titleRect;
        UiRect cardRect;
        using (var host = new RaylibHost(new TrailboundGame(), Options(StoreScene)))
        {
            EngineRuntime runtime = host.Runtime;
            runtime.Store.SetInt("Coins", 12345);
            runtime.Store.SetInt("Video2Count", 3);
            runtime.Scenes.Load(StoreScene);
            Step(host, 5);
            Assert.Equal("12345", Find(runtime, "IAPPanel.coinsText").GetComponent<Text>()!.Value);
            titleRect = Find(runtime, "IAPPanel.title").GetComponent<RectTransform>()!.ScreenRect;
            cardRect = Find(runtime, "IAPPanel.pack2").GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(runtime.Capture.Capture(shot));
            Step(host, 1);
        }

        RaylibImage image = LoadImage(shot);
        try
        {
            AssertGradient(image, titleRect, "the store title");

            // The pack card is drawn over the backdrop in its own colour.
            RaylibColor card = GetImageColor(image, (int)(cardRect.X + 20), image.Height - (int)(cardRect.Y + cardRect.Height * 0.35f));
            RaylibColor backdrop = GetImageColor(image, 10, image.Height / 2);
            Assert.True(Distance(card, backdrop) > 20, $"the card ({card.R}, {card.G}, {card.B}) should stand out from the backdrop ({backdrop.R}, {backdrop.G}, {backdrop.B})");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    [SkippableFact]
    public void Pressing_the_screenshot_key_in_the_menu_writes_a_png_of_the_game_at_twice_the_window_size()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string? pointerProblem = RealPointer.Unavailable();
        Skip.If(pointerProblem is not null, $"The real keyboard cannot be driven: {pointerProblem}.");

        WindowOptions options = Options(TrailboundGame.HomeScene);
        string written = Path.Combine(options.DataDirectory!, ScreenShotTaker.FolderName, "0.png");
        UiRect titleRect;
        using (var host = new RaylibHost(new TrailboundGame(), options))
        {
            Step(host, 5);
            titleRect = Find(host.Runtime, "Home.title").GetComponent<RectTransform>()!.ScreenRect;

            // Keys go to the window under the pointer.
            Vector2 window = GetWindowPosition();
            RealPointer.MoveTo(new Vector2(window.X + 1200, window.Y + 700));
            Step(host, 2);
            RealKeyboard.Press('a');
            Step(host, 2);
            RealKeyboard.Release('a');
            StepUntil(host, () => File.Exists(written), "the screenshot file");
            Step(host, 1);
            Assert.Equal(1, host.Runtime.Store.GetInt("ssNo"));
        }

        string copy = Shot("menu-title-gradient.png");
        File.Copy(written, copy, overwrite: true);
        RaylibImage image = LoadImage(copy);
        try
        {
            Assert.Equal(2560, image.Width);
            Assert.Equal(1440, image.Height);
            ImageResize(ref image, 1280, 720);
            AssertGradient(image, titleRect, "the menu title");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static WindowOptions Options(string startScene)
    {
        WindowOptions defaults = TestWindow.Options();
        return new WindowOptions
        {
            DataDirectory = defaults.DataDirectory,
            OpenUrlsWithDesktop = false,
            Audio = false,
            VSync = false,
            FrameCap = 0,
            StartScene = startScene,
            BeforeStart = runtime => runtime.Scenes.Register(new SceneDefinition(StoreScene, -1, BuildStore)),
        };
    }

    private static void BuildStore(Scene scene)
    {
        GameObject canvas = UiBuilder.Canvas(scene, "Store.canvas");
        StorePanelBuilder.Build(canvas.CreateChild("MainMenu.storePanel"));
    }

    /// <summary>
    /// The glyph pixels of a gradient title (those far from the backdrop) are more yellow near its top than near its
    /// bottom: the green channel falls from the gold start colour to the orange end colour.
    /// </summary>
    private static void AssertGradient(RaylibImage image, UiRect rect, string what)
    {
        RaylibColor backdrop = GetImageColor(image, (int)rect.X - 4, image.Height - (int)(rect.Y + rect.Height * 0.5f));
        var rows = new List<(int Row, float Green, float Red)>();
        for (int y = (int)rect.Y; y < (int)(rect.Y + rect.Height); y++)
        {
            float green = 0, red = 0;
            int count = 0;
            for (int x = (int)rect.X; x < (int)(rect.X + rect.Width); x++)
            {
                RaylibColor c = GetImageColor(image, x, image.Height - 1 - y);
                if (Distance(c, backdrop) > 200 && c.R > 180)
                {
                    green += c.G;
                    red += c.R;
                    count++;
                }
            }

            if (count >= 4)
            {
                rows.Add((y, green / count, red / count));
            }
        }

        Assert.True(rows.Count >= 20, $"{what}: only {rows.Count} rows of glyph pixels were found");
        int quarter = rows.Count / 4;
        float bottomGreen = rows.Take(quarter).Average(r => r.Green);
        float topGreen = rows.Skip(rows.Count - quarter).Average(r => r.Green);
        Assert.True(topGreen - bottomGreen > 40, $"{what}: green near the top {topGreen:F0}, near the bottom {bottomGreen:F0}; a gradient should differ by more");
    }

    private static int Distance(RaylibColor a, RaylibColor b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static string Shot(string name)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (File.Exists(path))
        {
            File.Delete(path);
        }

        return path;
    }

    private static GameObject Find(EngineRuntime runtime, string name) => ObjectFinder.Find(runtime, name);

    private static void Step(RaylibHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.StepFrame();
        }
    }

    private static void StepUntil(RaylibHost host, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), $"waited 20 s for {what}");
            host.StepFrame();
        }
    }
}
