using System.Diagnostics;
using Trailbound.Engine.Raylib;
using Xunit;

namespace Trailbound.Window.Tests;

/// <summary>What the window tests share: where a screenshot goes, and stepping real frames.</summary>
internal static class WindowSteps
{
    /// <summary>A fresh path under the test output's screenshots folder (any older picture of that name removed).</summary>
    public static string Shot(string name)
    {
        string path = Path.Combine(AppContext.BaseDirectory, "screenshots", name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.Delete(path);
        return path;
    }

    public static void Step(RaylibHost host, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            host.StepFrame();
        }
    }

    /// <summary>Steps real frames until the condition holds; fails after 30 s of wall time.</summary>
    public static void StepUntil(RaylibHost host, Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(30), $"waited 30 s for {what}");
            host.StepFrame();
        }
    }
}
