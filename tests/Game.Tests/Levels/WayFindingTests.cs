/*
 * Starts shipped levels from a seeded store and drives them as a player would, reading the screen
 * through `run.Player`. The banner test reads the name before and after the countdown. The map
 * test compares colours in the map's own picture with the arrow's place and turn, so it checks the
 * drawing against the driving. The options test works in a menu session instead and ends by
 * loading the options from disk.
 */
using System.Numerics;
using Trailbound.Engine.Input;
using Trailbound.Engine.UI;
using Trailbound.Game.Levels;
using Trailbound.Game.Options;
using Trailbound.Game.Scenes;
using Trailbound.Game.Tests.Gameplay;

namespace Trailbound.Game.Tests.Levels;

/// <summary>What tells the player where they are on a shipped level: its name at the countdown and the corner map.</summary>
public sealed class WayFindingTests
{
    /// <summary>
    /// Seeds the store before the game starts. The level is zero-based, so 4 is shown as "Level 5",
    /// and 30 unlocked levels cover the indices used here.
    /// </summary>
    private static GameRun Shipped(int mode, int level = 0) => new(store =>
    {
        store.SetInt("Mode", mode);
        store.SetInt("CurrentLevel", level);
        store.SetInt("LevelsUnlocked", 30);
    }, content: DefaultContent.Get());

    [Theory]
    [InlineData(1, 4, "Level 5 · ")]
    [InlineData(1, 0, "Level 1 · ")]
    [InlineData(0, 0, "")]
    public void TheLevelsName_ShowsUnderTheCountdown_AndGoesAtGo(int mode, int level, string prefix)
    {
        using GameRun run = Shipped(mode, level);
        // The controls card is closed before the name is read, and the countdown is waited out
        // only after that, because the banner is gone once it ends.
        run.Player.Step(30);
        run.Player.Click("ControlsCard.Close");
        run.Player.Step(30);
        LevelCatalog catalog = LevelTemplates.Shared.Catalog;
        // Mode 0 takes its name from the free mode and ignores the level, which is why its
        // expected prefix is empty.
        string name = mode == 0 ? catalog.FreeMode.Name : catalog.Levels[level].Name;
        Assert.Equal(prefix + name, run.Player.Text("LevelNameBanner.nameText"));
        Assert.True(run.Player.IsActive("LevelNameBanner.nameText"));

        run.WaitOutCountdown();
        Assert.False(run.Player.IsActive("LevelNameBanner.nameText"));
    }

    [Fact]
    public void TheCornerMap_PutsTheCarOnItsTrail_MovesItTheWayItHeads_AndHidesWhenSwitchedOff()
    {
        using GameRun run = Shipped(1);
        run.WaitOutCountdown();
        LoadedLevel level = LevelTemplates.Shared.Catalog.Levels[0];
        Image map = run.Player.Find("Minimap").GetComponent<Image>()!;
        RectTransform arrow = run.Player.Find("Minimap.car").GetComponent<RectTransform>()!;
        Assert.True(map.Enabled);
        Assert.Equal(level.OfKind(LevelObjectKind.Checkpoint).Count(), Markers(run, "Minimap.Checkpoint"));
        Assert.Equal(1, Markers(run, "Minimap.Finish"));

        // The car starts on the drawn trail, as the finish lies on it.
        Vector2 start = arrow.AnchoredPosition;
        Vector2 finish = run.Player.Find("Minimap.Finish").GetComponent<RectTransform>()!.AnchoredPosition;
        // Matching colours stand for "on the trail": the finish marker lies on the trail, so its
        // pixel gives the trail's colour.
        Assert.Equal(PixelAt(map, finish), PixelAt(map, start));
        Vector2 heading = Vector2.Transform(Vector2.UnitY, arrow.Transform.LocalRotation);
        // Turning the heading (x, y) into (y, -x) points to its right: (0, 1) becomes (1, 0).
        // Twelve units that way must be another colour, or a map of one flat colour would pass the
        // check above.
        Assert.NotEqual(PixelAt(map, finish), PixelAt(map, start + 12f * new Vector2(heading.Y, -heading.X)));

        // Driving ahead moves the arrow the way it points.
        run.Player.KeyDown(Key.W);
        run.Player.StepSeconds(3);
        run.Player.KeyUp(Key.W);
        run.Player.Step();
        Vector2 moved = arrow.AnchoredPosition - start;
        Assert.True(moved.Length() > 3f, $"the arrow moved only {moved.Length():0.0} units");
        Vector2 pointing = Vector2.Transform(Vector2.UnitY, arrow.Transform.LocalRotation);
        // The dot product of two unit vectors is the cosine of the angle between them, so 0.9
        // allows about 26 degrees. The minimum length checked before keeps `Normalize` away from a
        // zero vector.
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), pointing) > 0.9f, $"the arrow points {pointing} but moved {moved}");

        // The option hides it at once, and brings it back.
        GameOptions options = run.Runtime.Services.Get<GameOptions>();
        options.Minimap = false;
        // A single step must be enough for the changed option to reach both the picture and the
        // arrow.
        run.Player.Step();
        Assert.False(map.Enabled);
        Assert.False(run.Player.IsActive("Minimap.car"));
        options.Minimap = true;
        run.Player.Step();
        Assert.True(map.Enabled);
        Assert.True(run.Player.IsActive("Minimap.car"));
    }

    [Fact]
    public void TheCornerMapsOption_IsSwitchedOnTheOptionsScreen_AndKeptForTheNextStart()
    {
        using var session = new Menu.MenuSession(store => store.SetInt("PrivacyPolicy", 1));
        session.Player.Click("MainMenu.OpenSettings");
        session.Player.Click("OptionsScreen.Open");
        session.Player.Click("OptionsScreen.ShowTab(Camera)");
        Assert.Equal("On", session.Player.Text("OptionsScreen.Step(Minimap, 1)"));
        session.Player.Click("OptionsScreen.Step(Minimap, 1)");
        Assert.Equal("Off", session.Player.Text("OptionsScreen.Step(Minimap, 1)"));
        session.Player.Click("OptionsScreen.Close");

        // Loads a fresh copy from disk instead of asking the running session, so this fails if the
        // change lived only in memory.
        GameOptions saved = OptionsFile.Load(TrailboundGame.OptionsPath(session.Runtime)!, new Engine.Logging.Log { WriteToConsole = false });
        Assert.False(saved.Minimap);
    }

    private static int Markers(GameRun run, string name) =>
        run.Player.Find("Minimap.markers").Transform.Children.Count(c => c.GameObject.Name == name);

    /// <summary>The map picture's colour at a point given in the map's units from its centre (y up).</summary>
    private static (byte, byte, byte) PixelAt(Image map, Vector2 at)
    {
        Vector2 size = map.GetComponent<RectTransform>()!.SizeDelta;
        Engine.Rendering.TextureData texture = map.Sprite!.Texture;
        // Moves the origin from the centre to the left edge and scales to pixels: on a map 200
        // units wide with a 400 pixel texture, x = 50 gives (0.25 + 0.5) * 400 = column 300. Rows
        // count downwards, so y is subtracted. The point must lie inside the map, since nothing is
        // clamped.
        int column = (int)((at.X / size.X + 0.5f) * texture.Width);
        int row = (int)((0.5f - at.Y / size.Y) * texture.Height);
        int i = (row * texture.Width + column) * 4;
        return (texture.Rgba[i], texture.Rgba[i + 1], texture.Rgba[i + 2]);
    }
}
