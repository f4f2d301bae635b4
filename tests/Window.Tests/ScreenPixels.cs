using Trailbound.Engine.UI;
using Xunit;
using static Raylib_cs.Raylib;
using RaylibColor = Raylib_cs.Color;
using RaylibImage = Raylib_cs.Image;

namespace Trailbound.Window.Tests;

/// <summary>
/// A saved screenshot's pixels, for the checks the window tests make on what was really drawn. Picture coordinates
/// run from the top left; the UI's rectangles run from the bottom left and are flipped here.
/// </summary>
internal sealed class ScreenPixels : IDisposable
{
    private RaylibImage image;

    private ScreenPixels(RaylibImage image) => this.image = image;

    public int Width => image.Width;

    public int Height => image.Height;

    public static ScreenPixels Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        return new ScreenPixels(LoadImage(path));
    }

    /// <summary>The pixel at (x, y) from the top left.</summary>
    public RaylibColor At(int x, int y) => GetImageColor(image, x, y);

    /// <summary>How many pixels of the area (top left origin, every <paramref name="step"/>th each way) match.</summary>
    public int Count(int left, int top, int width, int height, Func<RaylibColor, bool> match, int step = 1)
    {
        int count = 0;
        foreach (RaylibColor c in Samples(left, top, width, height, step))
        {
            if (match(c))
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>How many pixels inside a laid-out UI rectangle match.</summary>
    public int Count(UiRect rect, Func<RaylibColor, bool> match, int step = 1) =>
        Count((int)rect.X, Height - (int)(rect.Y + rect.Height), (int)rect.Width, (int)rect.Height, match, step);

    /// <summary>The area's pixels row by row (top left origin), clipped to the picture.</summary>
    public IEnumerable<RaylibColor> Samples(int left, int top, int width, int height, int step = 1)
    {
        int right = Math.Min(Width, left + width), bottom = Math.Min(Height, top + height);
        for (int y = Math.Max(0, top); y < bottom; y += step)
        {
            for (int x = Math.Max(0, left); x < right; x += step)
            {
                yield return GetImageColor(image, x, y);
            }
        }
    }

    /// <summary>Scales the picture (a screenshot taken at twice the window's size, compared at the window's).</summary>
    public void Resize(int width, int height) => ImageResize(ref image, width, height);

    /// <summary>Perceived brightness, 0–255.</summary>
    public static double Luma(RaylibColor c) => 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;

    /// <summary>Sum of the channel differences: 0 for the same colour, up to 765.</summary>
    public static int Distance(RaylibColor a, int r, int g, int b) => Math.Abs(a.R - r) + Math.Abs(a.G - g) + Math.Abs(a.B - b);

    public void Dispose() => UnloadImage(image);
}
