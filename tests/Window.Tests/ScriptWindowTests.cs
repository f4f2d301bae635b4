/*
 * Runs the game in the real window through the script hosts, once driven by script text and once
 * frame by frame. In both tests a ScriptedWorld supplies the game's platform and prepares the host
 * before play. The first test judges the script's outcome, its output and the size of the saved
 * picture; the second checks that game time depends on the number of frames alone.
 */
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Logging;
using Trailbound.Game;
using Trailbound.Scripting;
using Trailbound.Scripting.World;
using Trailbound.Services.Ads;
using Xunit;
using static Raylib_cs.Raylib;

namespace Trailbound.Window.Tests;

/// <summary>A scripted run in the real window: the same lines as headless, and screenshots that show the game.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScriptWindowTests
{
    private readonly VirtualDisplay display;

    public ScriptWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void ScriptInTheWindow_ReachesTheMenu_SavesWhatItShows_AndOpensTheStorePage()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string shot = WindowSteps.Shot("script-menu.png");
        // Only the data directory is taken from these options; the script hosts set up the window
        // themselves.
        string data = TestWindow.Options().DataDirectory!;
        var world = new ScriptedWorld(new AdsOptions());
        var hosts = new WindowScriptHosts(() => new TrailboundGame { Platform = world.CreatePlatform }, data, null, LogLevel.Info, world.Prepare);
        var output = new StringWriter();

        // The script starts at the splash with the policy not yet accepted, so it has to click the
        // panel away before it can use the menu. Its screenshot name is resolved against the
        // folder passed last, so it must match the name given to Shot.
        ScriptOutcome outcome = ScriptRunner.Run(
            """
            expect scene splash
            until scene home max 5
            frames 10
            expect active MainMenu.policyPanel
            click MainMenu.AcceptPolicy
            expect store PrivacyPolicy 1
            screenshot script-menu.png
            click MainMenu.RateUs
            expect opened "market://details?id=com.trailbound.offroad"
            expect not opened "https://example.org"
            """,
            hosts,
            output,
            Path.GetDirectoryName(shot)!);

        // The script's output serves as the failure message, showing how far it got.
        Assert.True(outcome.Succeeded, output.ToString());
        Assert.DoesNotContain("placeholder", output.ToString(), StringComparison.Ordinal);
        var image = LoadImage(shot);
        try
        {
            // A picture that failed to load has size 0 by 0, so this catches that too.
            Assert.Equal((1280, 720), (image.Width, image.Height));
        }
        finally
        {
            // The pixels are native memory that the garbage collector does not free, so they are
            // released even when the size check fails.
            UnloadImage(image);
        }
    }

    [SkippableFact]
    public void ScriptInTheWindow_PlaysOneSixtiethOfASecondAFrame_HoweverLongTheFramesTake()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        var world = new ScriptedWorld(new AdsOptions());
        var hosts = new WindowScriptHosts(() => new TrailboundGame { Platform = world.CreatePlatform }, TestWindow.Options().DataDirectory!, null, LogLevel.Info, world.Prepare);
        IHost host = hosts.Start();
        try
        {
            // Real frames never take exactly 1/60 s (the first one waits for the menu to be built); the game moves on by
            // 1/60 s each all the same, so "seconds 2" is two seconds of play, as headless.
            for (int frame = 0; frame < 120; frame++)
            {
                host.StepFrame();
            }

            // 120 frames of 1/60 s make 2 s. Nine decimals is strict: adding a single-precision
            // 1/60 each frame would end about 0.0000001 too high and fail.
            Assert.Equal(2.0, host.Runtime.Time.UnscaledTimeAsDouble, 9);
        }
        finally
        {
            (host as IDisposable)?.Dispose();
        }
    }
}
