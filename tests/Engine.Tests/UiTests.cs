/*
 * Builds small canvases in a headless host and checks how pointer clicks, object lookup, layout
 * and text labels behave. BuildMenu fills the scene with two buttons, and each button's listener
 * adds its own name to a list owned by the test, so that list shows which handlers ran and how
 * often. The scene is built through the callback given to TestGame.Host, after which a
 * PlayerDriver looks objects up by name and moves the pointer. The layout and counter tests skip
 * the driver and work on the runtime or on single frames directly.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Testing;
using Trailbound.Engine.UI;

namespace Trailbound.Engine.Tests;

public class UiTests
{
    private static (PlayerDriver Driver, Button Play, Button Locked, GameObject Panel) Menu(Hosting.HeadlessHost host)
    {
        var driver = new PlayerDriver(host);
        return (driver, driver.Button("Menu.Play"), driver.Button("Menu.Locked"), driver.Find("Menu.panel"));
    }

    private static void BuildMenu(Scenes.Scene scene, List<string> clicks)
    {
        GameObject canvas = scene.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject panel = canvas.CreateChild("Menu.panel");
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>();
        // The x value is the offset from the middle of the panel, so the two 200-wide buttons sit
        // at -200 and 200 and leave a gap of 200 between them.
        foreach (var (name, x) in new[] { ("Menu.Play", -200f), ("Menu.Locked", 200f) })
        {
            GameObject b = panel.CreateChild(name);
            b.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(x, 0f), new Vector2(200f, 80f), new Vector2(0.5f, 0.5f));
            b.AddComponent<Image>();
            b.AddComponent<Button>().AddListener(() => clicks.Add(name));
        }
    }

    [Fact]
    public void ClickingByName_GoesThroughThePointer_AndRunsTheHandlerOnce()
    {
        var clicks = new List<string>();
        using var host = TestGame.Host(scene => BuildMenu(scene, clicks));
        var (driver, play, _, _) = Menu(host);

        driver.Click("Menu.Play");

        Assert.Equal(["Menu.Play"], clicks);
        Assert.Equal(1, play.ClickCount);
        Vector2 center = play.GetComponent<RectTransform>()!.ScreenRect.Center;
        // The middle of the screen is (640, 360) here, and the button's offset of -200 gives 440.
        Assert.Equal(new Vector2(440f, 360f), center);
    }

    [Fact]
    public void HiddenOrNonInteractableButtons_GetNothingFromThePointer_AndTheDriverSaysWhy()
    {
        var clicks = new List<string>();
        using var host = TestGame.Host(scene => BuildMenu(scene, clicks));
        var (driver, play, locked, _) = Menu(host);
        // Both centres are read while the buttons are still active, because the loop below aims at
        // bare positions: clicking by name throws for a hidden or disabled button before the
        // pointer could be tested.
        Vector2 playCenter = play.GetComponent<RectTransform>()!.ScreenRect.Center;
        Vector2 lockedCenter = locked.GetComponent<RectTransform>()!.ScreenRect.Center;
        locked.Interactable = false;
        play.GameObject.SetActive(false);

        foreach (Vector2 at in new[] { playCenter, lockedCenter })
        {
            // A frame runs after each pointer change, so moving, pressing and releasing are seen
            // as separate states, as a real click would be.
            driver.MovePointer(at);
            driver.Step();
            driver.PointerDown();
            driver.Step();
            driver.PointerUp();
            driver.Step();
        }

        Assert.Empty(clicks);
        Assert.Contains("hidden", Assert.Throws<DriverException>(() => driver.Click("Menu.Play")).Message, StringComparison.Ordinal);
        Assert.Contains("not interactable", Assert.Throws<DriverException>(() => driver.Click("Menu.Locked")).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AButtonUnderAnotherPanel_IsCovered()
    {
        var clicks = new List<string>();
        using var host = TestGame.Host(scene =>
        {
            BuildMenu(scene, clicks);
            GameObject overlay = scene.CreateObject("Overlay");
            // The higher sort order puts this canvas above the menu. The popup has no button; its
            // stretched image alone is enough to block the click.
            overlay.AddComponent<Canvas>().SortOrder = 5;
            GameObject cover = overlay.CreateChild("Popup");
            cover.AddComponent<RectTransform>().Stretch();
            cover.AddComponent<Image>();
        });
        var driver = new PlayerDriver(host);

        var error = Assert.Throws<DriverException>(() => driver.Click("Menu.Play"));
        Assert.Contains("covered by \"Overlay/Popup\"", error.Message, StringComparison.Ordinal);
        Assert.Empty(clicks);
    }

    [Fact]
    public void Finder_UsesLastPartsAndPaths_AndNamesTheNearestOnAMiss()
    {
        var clicks = new List<string>();
        using var host = TestGame.Host(scene => BuildMenu(scene, clicks));
        var driver = new PlayerDriver(host);

        // "Play" matches the part of "Menu.Play" after the dot.
        Assert.Equal("Menu.Play", driver.Find("Play").Name);
        // The number after the slash is a child index counted from zero, so 1 is the second button
        // created.
        Assert.Equal("Menu.Locked", driver.Find("Menu.panel/1").Name);
        var miss = Assert.Throws<ObjectNotFoundException>(() => driver.Find("Menu.Plya"));
        Assert.Contains("Menu.Play", miss.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Layout_ScalesWithTheWindow()
    {
        var clicks = new List<string>();
        using var host = TestGame.Host(scene => BuildMenu(scene, clicks));
        var screen = (Platform.HeadlessScreen)host.Runtime.Screen;
        screen.Width = 2560;
        screen.Height = 1440;
        // No frame is stepped after the resize, so the layout has to be run by hand before the
        // rectangle is read.
        host.Runtime.Ui.Layout();
        UiRect rect = host.Runtime.Scenes.ActiveScene.RootObjects[0].Child(0).Child(0).GetComponent<RectTransform>()!.ScreenRect;
        // Twice the window size doubles everything: the centre is 1280 - 400 = 880 by 720 and the
        // size 400 by 160, so the corner is 880 - 200 = 680 and 720 - 80 = 640.
        Assert.Equal(new UiRect(680f, 640f, 400f, 160f), rect);
    }

    // A number set as one (the coins) or as a text made beforehand (the speed): growing digit by digit while driving
    // builds nothing either way.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACounterLabel_ChangesFrameAfterFrameWithoutGarbage_AndReadsAsItShows(bool setAsNumber)
    {
        // Assigned inside the scene callback, so it is null until the scene has been built.
        Text? counter = null;
        using var host = TestGame.Host(scene =>
        {
            GameObject canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<Canvas>();
            GameObject label = canvas.CreateChild("Counter");
            label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 80f), new Vector2(0.5f, 0.5f));
            counter = label.AddComponent<Text>();
            counter.Value = "0";
        });
        var shown = new List<int>();
        // Tripling gives 50, 150, 450 and so on up to 984150, ten values that grow from two digits
        // to six; the next would pass the million.
        for (int coins = 50; coins <= 1_000_000; coins *= 3)
        {
            shown.Add(coins);
        }

        // The texts are made before measuring, so their own allocations do not count against the
        // label.
        string[] texts = [.. shown.Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture))];
        if (setAsNumber)
        {
            counter!.SetNumber(0);
        }

        // One frame outside the measured stretch takes whatever the first display of the label
        // allocates.
        host.StepFrame();

        // This counter covers the current thread alone, so memory taken on other threads would not
        // show in the difference.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < shown.Count; i++)
        {
            if (setAsNumber)
            {
                counter!.SetNumber(shown[i]);
            }
            else
            {
                counter!.Value = texts[i];
            }

            host.StepFrame();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal("984150", counter!.Value);
        Assert.Equal(6, counter.GlyphCodepoints.Count);
        // A plain text has to replace a number set earlier, and must read back as itself.
        counter.Value = "Coins";
        Assert.Equal("Coins", counter.Value);
    }
}
