using System.Numerics;
using Trailbound.Engine.UI;

namespace Trailbound.Engine.Tests.UI;

public class CanvasScaleTests
{
    [Theory]
    // The reference fits inside the window: the canvas is never smaller than 1280x720 at 100 %.
    [InlineData(1280, 720, 1f, 0, 0, 1280f, 720f)]
    [InlineData(1024, 768, 1f, 0, 0, 1280f, 960f)]
    [InlineData(2560, 1080, 1f, 0, 0, 1706.67f, 720f)]
    [InlineData(1440, 900, 1f, 0, 0, 1280f, 800f)]
    // The UI scale grows the contents (the canvas shrinks in units)...
    [InlineData(1920, 1080, 1.5f, 0, 0, 853.33f, 480f)]
    // ...but not past the canvas's minimum size...
    [InlineData(1920, 1080, 1.5f, 1024, 576, 1024f, 576f)]
    [InlineData(1024, 768, 1.5f, 1024, 576, 1024f, 768f)]
    [InlineData(2560, 1080, 1.5f, 1024, 576, 1365.33f, 576f)]
    // ...and a minimum larger than the fit never shrinks the layout below the plain fit.
    [InlineData(1280, 720, 1f, 1600, 900, 1280f, 720f)]
    public void CanvasSize_FitsTheReference_GrowsWithTheUiScale_UpToItsMinimum(int width, int height, float uiScale, int minWidth, int minHeight, float canvasWidth, float canvasHeight)
    {
        var screen = new Vector2(width, height);
        float factor = Canvas.ComputeScaleFactor(screen, new Vector2(1280f, 720f), uiScale, new Vector2(minWidth, minHeight));
        Vector2 size = screen / factor;
        Assert.Equal(canvasWidth, size.X, 0.01f);
        Assert.Equal(canvasHeight, size.Y, 0.01f);
    }
}
