/*
 * Checks that the level catalog can load all shipped files, and that it reads levels on demand.
 * The second test damages one file in a temporary copy of the level folder and shows that only
 * requests needing that file fail.
 */
using Trailbound.Game.Levels;

namespace Trailbound.Game.Tests.Levels;

public class LevelCatalogTests
{
    [Fact]
    public void EveryShippedLevelAndArenaLoads()
    {
        LevelCatalog catalog = LevelCatalog.Load(LevelCatalog.DefaultDirectory);
        // Levels are read on first use, so this forces every file to be parsed here.
        catalog.LoadAll();

        Assert.Equal(30, catalog.Levels.Count);
        Assert.All(catalog.Levels, l => Assert.True(l.Time > 0, l.File));
        Assert.True(catalog.FreeMode.IsArena);
        Assert.True(catalog.CoinsMode.IsArena);
    }

    [Fact]
    public void ALevelIsReadWhenItIsFirstAskedFor_SoADamagedOneStopsOnlyItself()
    {
        string folder = Directory.CreateTempSubdirectory("levels").FullName;
        try
        {
            foreach (string file in Directory.GetFiles(LevelCatalog.DefaultDirectory, "*.json"))
            {
                File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
            }

            File.WriteAllText(Path.Combine(folder, "level07.json"), "{ not a level");
            LevelCatalog catalog = LevelCatalog.Load(folder);

            Assert.True(catalog.Levels[3].Time > 0);
            Assert.Equal(Time(3), catalog.TimeOf(3));
            // Level 12 has not been asked for yet, while level 3 was loaded above; TimeOf must be
            // right in both cases.
            Assert.Equal(Time(12), catalog.TimeOf(12));
            var error = Assert.Throws<LevelDataException>(() => catalog.Levels[7]);
            Assert.Equal("level07.json", error.File);
            // Asked again, the same answer: nothing half-read is kept.
            Assert.Equal("level07.json", Assert.Throws<LevelDataException>(() => catalog.Levels[7]).File);
            Assert.Equal("level07.json", Assert.Throws<LevelDataException>(catalog.LoadAll).File);
        }
        finally
        {
            // Runs even when an assertion fails, so no copy stays behind.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Reads the shipped file directly, so the expected time does not come from the catalog under
    /// test.
    /// </summary>
    private static int Time(int level) =>
        LevelLoader.LoadFile(Path.Combine(LevelCatalog.DefaultDirectory, LevelCatalog.LevelFileName(level))).Time;
}
