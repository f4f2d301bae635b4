using Trailbound.Game.Levels;

namespace Trailbound.Game.Tests.Levels;

public class LevelCatalogTests
{
    [Fact]
    public void EveryShippedLevelAndArenaLoads()
    {
        LevelCatalog catalog = LevelCatalog.Load(LevelCatalog.DefaultDirectory);

        Assert.Equal(30, catalog.Levels.Count);
        Assert.All(catalog.Levels, l => Assert.True(l.Time > 0, l.File));
        Assert.True(catalog.FreeMode.IsArena);
        Assert.True(catalog.CoinsMode.IsArena);
    }
}
