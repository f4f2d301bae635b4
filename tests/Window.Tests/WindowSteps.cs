using System.Numerics;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.UI;
using Trailbound.Game.Gameplay;
using Xunit;
using static Raylib_cs.Raylib;

namespace Trailbound.Window.Tests;

/// <summary>
/// What the window tests share: where a screenshot goes, and stepping real frames. Waits are measured in the game's
/// own (unscaled) time, never the wall clock, so a slow, loaded machine only makes a test take longer.
/// </summary>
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

    /// <summary>Steps real frames until <paramref name="seconds"/> of game time have passed.</summary>
    public static void StepFor(RaylibHost host, double seconds)
    {
        double end = host.Runtime.Time.UnscaledTimeAsDouble + seconds;
        while (host.Runtime.Time.UnscaledTimeAsDouble < end)
        {
            host.StepFrame();
        }
    }

    /// <summary>Steps real frames until the condition holds; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public static void StepUntil(RaylibHost host, Func<bool> condition, string what, double maxSeconds = 30)
    {
        double end = host.Runtime.Time.UnscaledTimeAsDouble + maxSeconds;
        while (!condition())
        {
            Assert.True(host.Runtime.Time.UnscaledTimeAsDouble < end, $"waited {maxSeconds} s of game time for {what}");
            host.StepFrame();
        }
    }

    /// <summary>Steps until the run's countdown has ended and the driving display shows.</summary>
    public static void StepUntilRunStarts(RaylibHost host) =>
        StepUntil(host, () => GameManager.instance?.gameplayPanel?.ActiveSelf == true, "the countdown to end");

    /// <summary>Clicks a button with the X server's real pointer (see <see cref="RealPointer"/>), two frames a step.</summary>
    public static void RealClick(RaylibHost host, Button button)
    {
        UiRect rect = button.GetComponent<RectTransform>()!.ScreenRect;
        Vector2 window = GetWindowPosition();
        RealPointer.MoveTo(new Vector2(window.X + rect.Center.X, window.Y + GetScreenHeight() - rect.Center.Y));
        Step(host, 2);
        RealPointer.Press();
        Step(host, 2);
        RealPointer.Release();
        Step(host, 2);
    }
}
