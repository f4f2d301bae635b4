using Trailbound.Engine.Raylib;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.UI;
using Xunit;
using RaylibColor = Raylib_cs.Color;

namespace Trailbound.Window.Tests;

/// <summary>
/// How clearly the player's car stands out of the ground round it, measured on captured pictures. The world is held
/// still and the on-screen display hidden; the car is pictured once as it is and once with only its shadow drawn
/// (<see cref="ShadowCasting.ShadowsOnly"/>), so the pixels that differ are exactly the car's. The ground is the
/// mean luminance of a ring round the car. A car is two-toned (dark tyres and frame, a bright body), and it stands out
/// when either tone does: the car's pixels are split at their median luminance, and the figure is the better of the
/// dark half's and the bright half's contrast with the ground (WCAG's ratio, (L1 + 0.05) / (L2 + 0.05)). So at least
/// half of the car's pixels, taken together, differ from the ground by the figure.
/// </summary>
internal static class CarContrast
{
    /// <summary>Width in pixels of the ring of ground round the car's outline.</summary>
    private const int Ring = 28;

    /// <summary>Mean luminances (0..1) of the car's darker and brighter halves and of the ground round it.</summary>
    public readonly record struct Reading(double Dark, double Bright, double Ground)
    {
        /// <summary>The better of the two halves' contrast ratios with the ground.</summary>
        public double Ratio => Math.Max(Contrast(Dark, Ground), Contrast(Bright, Ground));

        public override string ToString() => $"{Ratio:0.0}:1 (car {Dark:0.000} / {Bright:0.000}, ground {Ground:0.000})";
    }

    /// <returns>How the car stands out of the ground round it (see the class summary).</returns>
    public static Reading Measure(RaylibHost host, Engine.Core.GameObject car, string shownPath, string hiddenPath)
    {
        var renderers = new List<MeshRenderer>();
        Collect(car, renderers);
        var modes = renderers.Select(r => r.Shadows).ToArray();
        var canvases = host.Runtime.Lifecycle.Behaviours.OfType<Canvas>().Where(c => c.GameObject.ActiveSelf).ToList();
        float timeScale = host.Runtime.Time.TimeScale;
        host.Runtime.Time.TimeScale = 0f;
        canvases.ForEach(c => c.GameObject.SetActive(false));
        try
        {
            WindowSteps.Step(host, 2);
            Assert.True(host.Runtime.Capture.Capture(shownPath));
            WindowSteps.Step(host, 1);
            renderers.ForEach(r => r.Shadows = ShadowCasting.ShadowsOnly);
            Assert.True(host.Runtime.Capture.Capture(hiddenPath));
            WindowSteps.Step(host, 1);
        }
        finally
        {
            for (int i = 0; i < renderers.Count; i++)
            {
                renderers[i].Shadows = modes[i];
            }

            canvases.ForEach(c => c.GameObject.SetActive(true));
            host.Runtime.Time.TimeScale = timeScale;
        }

        return Read(shownPath, hiddenPath);
    }

    /// <summary>The pixels that differ between the two pictures, against the ring round them.</summary>
    public static Reading Read(string shownPath, string hiddenPath)
    {
        using ScreenPixels shown = ScreenPixels.Load(shownPath);
        using ScreenPixels hidden = ScreenPixels.Load(hiddenPath);
        int width = shown.Width, height = shown.Height;
        var car = new bool[width * height];
        var carLuminance = new List<double>();
        int left = width, right = -1, top = height, bottom = -1;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                RaylibColor a = shown.At(x, y), b = hidden.At(x, y);
                // The finishing pass dithers by a level or two each frame: only a real change is the car.
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) <= 24)
                {
                    continue;
                }

                car[y * width + x] = true;
                carLuminance.Add(Luminance(a));
                left = Math.Min(left, x);
                right = Math.Max(right, x);
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        }

        Assert.True(carLuminance.Count > 400, $"the car covers only {carLuminance.Count} pixels of {Path.GetFileName(shownPath)}");
        double groundSum = 0;
        int groundCount = 0;
        for (int y = Math.Max(top - Ring, 0); y <= Math.Min(bottom + Ring, height - 1); y++)
        {
            for (int x = Math.Max(left - Ring, 0); x <= Math.Min(right + Ring, width - 1); x++)
            {
                bool inside = x >= left && x <= right && y >= top && y <= bottom;
                if (!inside && !car[y * width + x])
                {
                    groundSum += Luminance(shown.At(x, y));
                    groundCount++;
                }
            }
        }

        double ground = groundSum / Math.Max(groundCount, 1);
        carLuminance.Sort();
        int half = carLuminance.Count / 2;
        return new Reading(carLuminance.Take(half).Average(), carLuminance.Skip(half).Average(), ground);
    }

    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>Relative luminance of an sRGB pixel (0 black .. 1 white).</summary>
    public static double Luminance(RaylibColor c) =>
        0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);

    private static double Linear(byte channel)
    {
        double v = channel / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    private static void Collect(Engine.Core.GameObject o, List<MeshRenderer> into)
    {
        if (o.GetComponent<MeshRenderer>() is { } renderer)
        {
            into.Add(renderer);
        }

        foreach (Engine.Core.Transform child in o.Transform.Children)
        {
            Collect(child.GameObject, into);
        }
    }
}
