/*
 * Checks the metrics read from a TrueType file against the known proportions of the shipped font,
 * and that unusable files give null instead of an exception.
 */
using Trailbound.Engine.UI;

namespace Trailbound.Engine.Tests.UI;

public class TrueTypeFontMetricsTests
{
    /// <summary>The game's shipped font, found from the test's folder up to the repository.</summary>
    public static string ShippedFont()
    {
        // The depth of the build output folder is not fixed, so each parent is tried until one
        // contains the source tree.
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            string path = Path.Combine(d.FullName, "src", "Engine.Raylib", "Assets", "OpenSans-Bold.ttf");
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException("OpenSans-Bold.ttf is not under src/Engine.Raylib/Assets of any folder above the tests");
    }

    [Fact]
    public void ShippedFont_MeasuresLikeTheTypeface()
    {
        TrueTypeFontMetrics metrics = TrueTypeFontMetrics.Load(ShippedFont())!;

        Assert.NotNull(metrics);
        // Open Sans: ascender 2189 and descender -600 over an em of 2048.
        Assert.Equal(2789f / 2048f, metrics.LineToEm, 3);
        // The line height grows with the em size: 100 * 2789 / 2048 is about 136.18.
        Assert.Equal(100f * 2789f / 2048f, metrics.LineHeight(100f), 2);
        // W being more than twice as wide as i shows that widths are read per character, not one
        // for all.
        Assert.True(metrics.Advance('W', 20f) > metrics.Advance('i', 20f) * 2f);
        Assert.Equal(metrics.Advance('0', 10f) * 2f, metrics.Advance('0', 20f), 4);
        Assert.True(metrics.Advance('é', 20f) > 0f && metrics.Advance('…', 20f) > 0f);
        // A character the font lacks is measured as its missing-glyph box.
        Assert.True(metrics.Advance('\u4e2d', 20f) > 0f);
    }

    [Fact]
    public void AFileThatIsNotAFont_GivesNoMetrics()
    {
        string path = Path.GetTempFileName();
        // The text is long enough for a header to be read, so it is refused for its content and
        // not for its length.
        File.WriteAllText(path, "not a font, just some text that is long enough to have a header");
        Assert.Null(TrueTypeFontMetrics.Load(path));
        Assert.Null(TrueTypeFontMetrics.Load(path + ".missing"));
        File.Delete(path);
    }
}
