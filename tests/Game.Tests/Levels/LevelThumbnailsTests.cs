using Trailbound.Engine.Rendering;
using Trailbound.Engine.UI;
using Trailbound.Game.Levels;
using Trailbound.Game.Tests.Menu;

namespace Trailbound.Game.Tests.Levels;

/// <summary>The level selection's pictures: drawn from the level files, kept in the data folder, drawn again when damaged.</summary>
public sealed class LevelThumbnailsTests
{
    [Fact]
    public void APicture_IsKeptInTheDataFolder_ReadFromThereNextStart_AndDrawnAgainWhenDamaged()
    {
        string data = Directory.CreateTempSubdirectory("trailbound-pictures-").FullName;
        string folder = Path.Combine(data, LevelThumbnails.FolderName);
        byte[] drawn = new LevelThumbnails(data).Picture(3)!;
        Assert.Equal(LevelThumbnails.Width * LevelThumbnails.Height * 4, drawn.Length);
        string kept = Assert.Single(Directory.GetFiles(folder, "level03-*.png"));
        Assert.Equal(drawn, PngImage.Decode(File.ReadAllBytes(kept))!.Value.Rgba);

        // Next start: the kept picture is what shows (here one painted red to tell it apart).
        byte[] red = new byte[drawn.Length];
        for (int i = 0; i < red.Length; i += 4) (red[i], red[i + 3]) = (255, 255);
        File.WriteAllBytes(kept, PngImage.Encode(LevelThumbnails.Width, LevelThumbnails.Height, red));
        Assert.Equal(red, new LevelThumbnails(data).Picture(3));

        // A damaged one is drawn again and replaced; an older version's picture goes.
        File.WriteAllBytes(kept, [1, 2, 3]);
        string older = Path.Combine(folder, "level03-0000000000000000.png");
        File.WriteAllBytes(older, [4, 5, 6]);
        Assert.Equal(drawn, new LevelThumbnails(data).Picture(3));
        Assert.Equal(drawn, PngImage.Decode(File.ReadAllBytes(kept))!.Value.Rgba);
        Assert.False(File.Exists(older));
        Directory.Delete(data, recursive: true);
    }

    [Fact]
    public void TheLevelSelection_ShowsEachLevelsPicture_InItsButtonsStrip()
    {
        // Drawn ahead (once a process), so the menu's background work only keeps them.
        var ahead = new LevelThumbnails(null);
        for (int level = 0; level < 10; level++) ahead.Picture(level);

        using var session = new MenuSession(store =>
        {
            store.SetInt("PrivacyPolicy", 1);
            store.SetInt("LevelsUnlocked", 30);
        });
        session.Player.Click("MainMenu.Play");
        session.Player.Click("MainMenu.SelectMode(1)");
        session.Player.Click("VehicleSelection.selectButton");
        session.Player.StepUntil(() => Enumerable.Range(0, 10).All(l => Strip(session, l).Sprite is not null), 600, "the first page's pictures");

        Sprite picture = Strip(session, 4).Sprite!;
        Assert.Equal((LevelThumbnails.Width, LevelThumbnails.Height), (picture.Texture.Width, picture.Texture.Height));
        Assert.NotEqual(Strip(session, 3).Sprite!.Texture.Rgba, picture.Texture.Rgba);
        Assert.Equal(Engine.Core.Color.White, Strip(session, 4).Color);
    }

    private static Image Strip(MenuSession session, int level) =>
        session.Player.Find($"LevelSelection.levelButtons[{level}].thumbnail").GetComponent<Image>()!;
}
