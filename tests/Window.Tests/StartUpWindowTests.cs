/*
 * Checks two starts that cannot go on. The first opens the message game in a window inside the
 * test process, reads its texts and closes it with a real click. The second runs the built game as
 * a child process against an X server started without GLX, and judges it by exit code and error
 * output.
 */
using System.Diagnostics;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Testing;
using Trailbound.Game;
using Trailbound.Testing;
using Xunit;

namespace Trailbound.Window.Tests;

/// <summary>The window's side of a start that cannot go on: the message on screen, and a display without OpenGL.</summary>
[Collection(WindowCollection.Name)]
public sealed class StartUpWindowTests
{
    private readonly VirtualDisplay display;

    public StartUpWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void ASecondCopyInTheWindow_ShowsWhyItCannotStartUntilClosed()
    {
        Skip.If(this.display.SkipReason is not null, this.display.SkipReason);
        string? pointerProblem = RealPointer.Unavailable();
        Skip.If(pointerProblem is not null, $"The real pointer cannot be driven: {pointerProblem}.");
        const string message = "the game is already running on the data folder /home/player/.local/share/trailbound. Close that copy first, or start this one on another folder with --data-dir DIR.";
        // The options are written out here because TestWindow.Options fills in a data folder, and
        // this test asserts that the runtime has none.
        using var host = new RaylibHost(new StartUpMessageGame(message), new WindowOptions
        {
            Log = new Log { WriteToConsole = false },
            Width = StartUpMessageGame.Width,
            Height = StartUpMessageGame.Height,
            Audio = false,
            OpenUrlsWithDesktop = false,
            VSync = false,
        });
        var player = new PlayerDriver(host);
        WindowSteps.Step(host, 3);
        string shot = WindowSteps.Shot("start-up-message.png");
        Assert.True(host.Runtime.Capture.Capture(shot));
        WindowSteps.Step(host, 1);

        Assert.True(File.Exists(shot));
        Assert.Equal("Trailbound cannot start", player.Text("StartUpMessage.title"));
        // The message passed in starts with a small letter and the text on screen with a capital,
        // so the screen is expected to turn it into a sentence.
        Assert.StartsWith("The game is already running on the data folder", player.Text("StartUpMessage.text"), StringComparison.Ordinal);
        Assert.Null(host.Runtime.DataDirectory);
        // Checked before the click too, so that the later true can only come from the button.
        Assert.False(host.ShouldClose);
        WindowSteps.RealClick(host, player.Button("StartUpMessage.closeButton"));
        Assert.True(host.ShouldClose);
    }

    [SkippableFact]
    public void ADisplayWithoutOpenGl_IsReportedInsteadOfCrashing()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "Only X displays lack GLX.");
        using Process? server = VirtualDisplay.StartServer(["-extension", "GLX"], out string? noGl);
        Skip.If(server is null, "Xvfb is not installed (apt-get install -y xvfb) to make a display without OpenGL.");
        string data = Directory.CreateTempSubdirectory("trailbound-no-gl-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string argument in new[] { GameExecutable.Path, "--data-dir", data, "--frames", "5" })
            {
                start.ArgumentList.Add(argument);
            }

            // Set for the child only, so this process and the other window tests keep their own
            // display.
            start.Environment["DISPLAY"] = noGl;
            start.Environment["TRAILBOUND_PING_TARGET"] = "127.0.0.1";
            using Process game = Process.Start(start)!;
            // Standard output is read in the background while the next line blocks on standard
            // error. Reading them one after the other could hang: the child would stall on a full
            // pipe that nobody empties.
            Task<string> output = game.StandardOutput.ReadToEndAsync();
            string errors = game.StandardError.ReadToEnd();
            Assert.True(game.WaitForExit(60_000), "the game did not end within a minute");

            // Exit code 2 marks a reported failure to start; both outputs go into the message,
            // since the child's own words are the only clue when this fails.
            Assert.True(game.ExitCode == 2, $"exit code {game.ExitCode}:\n{output.Result}\n{errors}");
            Assert.Contains($"the display \"{noGl}\" (from DISPLAY) has no OpenGL (its X server lacks the GLX extension), so there is no usable display. Run with --headless", errors, StringComparison.Ordinal);
        }
        finally
        {
            // Disposing a Process only releases the handle, so the server is stopped explicitly,
            // also when an assertion has thrown.
            VirtualDisplay.StopServer(server);
            Directory.Delete(data, recursive: true);
        }
    }
}
