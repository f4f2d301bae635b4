using System.Numerics;
using Trailbound.Engine.Raylib;
using Xunit;
using static Trailbound.Window.Tests.WindowSteps;

namespace Trailbound.Window.Tests;

[Collection(WindowCollection.Name)]
public sealed class PropsWindowTests
{
    private readonly VirtualDisplay display;

    public PropsWindowTests(VirtualDisplay display) => this.display = display;

    /// <summary>Levels covering every look: noon, afternoon, morning, dusk, overcast, dawn, night, ash; and the free-drive park.</summary>
    public static IEnumerable<object[]> Looks => new[] { 0, 1, 3, 4, 6, 7, 8, 9, 15, 22, 29, -1 }.Select(l => new object[] { l });

    /// <summary>
    /// Saves screenshots/props/levelNN-VIEW.png of the level's landmarks and props up close, for a person to look at,
    /// and checks what can be checked from the pixels: every view shows detail, and the finish arch shows its chequer.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(Looks))]
    public void LandmarksAndProps_UpClose_AreDrawnInEveryLook(int level)
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var game = new PropShowcaseGame(level);
        string prefix = level < 0 ? "free-mode" : $"level{level:00}";
        using var host = new RaylibHost(game, TestWindow.Options());
        Step(host, 2);
        foreach ((string view, Vector3 eye, Vector3 target) in game.Views())
        {
            game.Camera!.Transform.Position = eye;
            game.Camera.Transform.LookAt(target);
            Step(host, 3);
            string shot = Shot(Path.Combine("props", $"{prefix}-{view}.png"));
            Assert.True(host.Runtime.Capture.Capture(shot));
            Step(host, 1);
            using ScreenPixels pixels = ScreenPixels.Load(shot);
            Assert.True(Spread(pixels) > 5f, $"{prefix} {view}: the picture is nearly one flat colour");
            if (view == "finish")
            {
                // The banner's squares, in the middle of the picture's upper half: light and dark side by side,
                // however the look lights them.
                (float dark, float light) = Extremes(pixels, 320, 120, 640, 260);
                Assert.True(light - dark > 60f && dark < 60f, $"{prefix}: the finish banner's chequer is not in view (darkest {dark:0}, lightest {light:0})");
            }
        }
    }

    /// <summary>The brightness the darkest and the lightest twentieth of an area's samples reach.</summary>
    private static (float Dark, float Light) Extremes(ScreenPixels pixels, int left, int top, int width, int height)
    {
        float[] luma = [.. pixels.Samples(left, top, width, height, 3).Select(c => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B).Order()];
        return (luma[luma.Length / 20], luma[luma.Length - 1 - luma.Length / 20]);
    }

    /// <summary>Standard deviation of the picture's brightness, sampled on a coarse grid.</summary>
    private static float Spread(ScreenPixels pixels)
    {
        double sum = 0, squares = 0;
        int count = 0;
        foreach (Raylib_cs.Color c in pixels.Samples(0, 0, pixels.Width, pixels.Height, 8))
        {
            double luma = 0.3 * c.R + 0.59 * c.G + 0.11 * c.B;
            sum += luma;
            squares += luma * luma;
            count++;
        }

        double mean = sum / count;
        return (float)Math.Sqrt(Math.Max(squares / count - mean * mean, 0));
    }
}
