/*
 * Checks the real window at its edges: opening without a usable display, running with a missing
 * font or an unwritable save, switching to fullscreen, and closing. Most tests open a RaylibHost
 * on the display shared through the collection, step real frames, then read the runtime's state.
 * The display failures are checked through exit codes and printed messages instead. Tests that
 * change the process environment or the console must put them back, because the other window tests
 * run in the same process.
 */
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Testing;
using Trailbound.Game;
using Xunit;

namespace Trailbound.Window.Tests;

/// <summary>Starting and ending the window: progress survives closing, and a missing display is explained.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowLifecycleTests
{
    private readonly VirtualDisplay display;

    /// <summary>
    /// xUnit makes a new instance of this class for each test but passes in the same collection
    /// fixture, so the virtual screen outlives the single test.
    /// </summary>
    public WindowLifecycleTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void ClosingTheWindowWritesTheProgressStore()
    {
        Skip.If(this.display.SkipReason is not null, this.display.SkipReason);
        WindowOptions options = TestWindow.Options();
        using (var host = new RaylibHost(new ShowcaseGame(), options))
        {
            host.StepFrame();
            host.Runtime.Store.SetInt("Coins", 1234);
            // Closed before the frame ends, so only the close itself can have written it.
        }

        // A second runtime on the same data directory has to read the value from disk, since the
        // host and its in-memory store are already disposed.
        using var reopened = new Engine.EngineRuntime(new Engine.EngineOptions { DataDirectory = options.DataDirectory });
        Assert.Equal(1234, reopened.Store.GetInt("Coins"));
    }

    [SkippableFact]
    public void AMissingFontFileIsLoggedAndTextStillShowsInRaylibsOwnFont()
    {
        Skip.If(this.display.SkipReason is not null, this.display.SkipReason);
        // A new empty folder as the assets folder guarantees that the font lookup fails, whatever
        // is installed beside the tests.
        string emptyAssets = Directory.CreateTempSubdirectory("trailbound-no-font").FullName;
        var log = new Engine.Logging.Log { WriteToConsole = false };
        var options = new WindowOptions { DataDirectory = TestWindow.Options().DataDirectory, AssetsFolder = emptyAssets, Log = log, Audio = false, OpenUrlsWithDesktop = false };
        var game = new ShowcaseGame();
        using var host = new RaylibHost(game, options);
        host.StepFrame();
        host.StepFrame();

        Assert.True(log.Contains("is missing or unreadable"), "the missing font was not logged");
        // Vertices in the title show that text was still laid out after the font failed to load;
        // the log check alone would pass with blank text.
        Assert.True(game.Title!.Vertices.Count > 0, "the title laid out no glyphs");
    }

    [SkippableFact]
    public void F11PressedOnTheRealKeyboardTogglesFullscreen()
    {
        Skip.If(this.display.SkipReason is not null, this.display.SkipReason);
        string? pointerProblem = RealPointer.Unavailable();
        Skip.If(pointerProblem is not null, $"The real keyboard cannot be driven: {pointerProblem}.");
        const ulong f11 = 0xFFC8;
        using var host = new RaylibHost(new ShowcaseGame(), TestWindow.Options());
        // Without a window manager, keys go to the window under the pointer.
        System.Numerics.Vector2 window = Raylib_cs.Raylib.GetWindowPosition();
        // The pointer moves in screen coordinates, so the window's position is added to the middle
        // of its 1280x720 area.
        RealPointer.MoveTo(window + new System.Numerics.Vector2(640f, 360f));
        host.StepFrame();
        // Fixes the starting state: if the window were already fullscreen, the first wait below
        // would end at once without the key having done anything.
        Assert.False(host.Runtime.Screen.Fullscreen);

        // A loaded machine may take a few frames to pass the key on: wait for the switch, not a frame count.
        PressAndRelease(host, f11, () => host.Runtime.Screen.Fullscreen, "F11 to go fullscreen");
        PressAndRelease(host, f11, () => !host.Runtime.Screen.Fullscreen, "F11 to leave fullscreen");
    }

    /// <summary>
    /// Holds the key down until the condition is seen, however many frames that takes, and fails
    /// after 10 seconds of game time. The two frames after the release let the key-up arrive before
    /// the next call presses the same key again; without a release between them, the second press
    /// might not count as new.
    /// </summary>
    private static void PressAndRelease(RaylibHost host, ulong keysym, Func<bool> switched, string what)
    {
        RealKeyboard.PressSymbol(keysym);
        WindowSteps.StepUntil(host, switched, what, maxSeconds: 10);
        RealKeyboard.ReleaseSymbol(keysym);
        host.StepFrame();
        host.StepFrame();
    }

    [SkippableFact]
    public void ProgressThatCannotBeSaved_ShowsALastingNoticeOverTheRun()
    {
        Skip.If(this.display.SkipReason is not null, this.display.SkipReason);
        // The store value is set before the start scene runs, and the data directory is kept in
        // options because the blocking folder below must go into the same one.
        WindowOptions options = TestWindow.Options(startScene: TrailboundGame.GameScene, beforeStart: runtime => runtime.Store.SetInt("PrivacyPolicy", 1));
        // A folder where the temporary file must go: every save really fails, whoever runs the test.
        Directory.CreateDirectory(Path.Combine(options.DataDirectory!, "progress.json.tmp"));
        string shot = WindowSteps.Shot("save-notice.png");
        using var host = new RaylibHost(new TrailboundGame(), options);
        var player = new PlayerDriver(host);
        WindowSteps.StepUntilRunStarts(host);
        // One more second of game time after the countdown, so the checks below find a notice that
        // is still showing during the run.
        WindowSteps.StepFor(host, 1);
        Assert.True(host.Runtime.Capture.Capture(shot));
        host.StepFrame();

        Assert.True(File.Exists(shot));
        Assert.True(player.IsActive("SaveNotice.panel"));
        // Compares only the fixed beginning, leaving the reason after the colon free to differ.
        Assert.StartsWith("Progress is not being saved: ", player.Text("SaveNotice.text"), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void ADisplayThatDoesNotAnswerIsReportedInsteadOfCrashing()
    {
        Skip.If(this.display.SkipReason is not null, this.display.SkipReason);
        Skip.IfNot(OperatingSystem.IsLinux(), "Only X displays are named by DISPLAY.");
        (int exitCode, string output) = AudioCaptureTests.RunSelf(null, null, ["play-tone", "1"], display: ":987");

        // TonePlayer.Run returns 2 when the host throws WindowUnavailableException, after printing
        // its message; a crash would not end with that code and text.
        Assert.Equal(2, exitCode);
        Assert.Contains("\":987\" (from DISPLAY) does not answer", output);
        Assert.Contains("--headless", output);
    }

    [SkippableFact]
    public void WithoutADisplayTheWindowSaysToUseHeadlessAndFails()
    {
        // Does not look at SkipReason, unlike the other tests: this one takes the display away
        // itself, so it can run on a machine that has none.
        Skip.IfNot(OperatingSystem.IsLinux(), "Only a Linux desktop can lack a display.");
        // Both variables and the error writer belong to the whole process, and DISPLAY may name
        // the private screen VirtualDisplay started. The finally block restores them even when an
        // assertion fails, or later window tests would find no display.
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        TextWriter error = Console.Error;
        var captured = new StringWriter();
        try
        {
            // On Linux this changes .NET's copy of the environment, not the one native libraries
            // read through the C runtime.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(captured);
            int exitCode = RaylibHost.Run(new ShowcaseGame(), TestWindow.Options(), frames: 1);

            Assert.NotEqual(0, exitCode);
            Assert.Contains("--headless", captured.ToString());
            Assert.Contains("virtual screen", captured.ToString());
        }
        finally
        {
            Console.SetError(error);
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
