/*
 * Plays runs of the game scene in a real window and checks what a player would see. One test works
 * from inside: it seeds the store, moves the car onto a coin, ends the run by a direct call and
 * then looks for bright pixels where the labels stood in two saved pictures. The other sends keys
 * through the real keyboard and follows the run from the end of the countdown to the next level.
 * Both wait on game state through StepUntil before they go on, and both are skipped when the
 * display gives a reason.
 */
using Trailbound.Engine;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.UI;
using Trailbound.Game;
using Trailbound.Game.Gameplay;
using Xunit;
using static Raylib_cs.Raylib;
using static Trailbound.Window.Tests.WindowSteps;

namespace Trailbound.Window.Tests;

/// <summary>A run of the "game" scene in the real window: the in-run display mid-run and the completion panel.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameplayWindowTests
{
    private readonly VirtualDisplay display;

    public GameplayWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void Run_DrawsItsDisplayMidRun_AndTheCompletionPanelWithItsStars()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string hudShot = Shot("gameplay-hud.png");
        string completeShot = Shot("gameplay-complete.png");
        WindowOptions options = TestWindow.Options(frameCap: 60, startScene: TrailboundGame.GameScene, beforeStart: runtime =>
        {
            runtime.Store.SetInt("Mode", 1);
            // The balance starts at 1200, so the coin's 50 gives the 1250 awaited below, and the
            // 500 added on completion gives 1750.
            runtime.Store.SetInt("Coins", 1200);
        });

        // Declared outside the using block because the pictures are checked after the host is
        // closed, when the labels can no longer be asked for their place.
        UiRect timerRect, coinsRect;
        using (var host = new RaylibHost(new TrailboundGame(), options))
        {
            EngineRuntime runtime = host.Runtime;
            StepUntil(host, () => GameManager.instance!.gameplayPanel!.ActiveSelf, "the countdown to end");
            GameManager manager = GameManager.instance!;

            // Pick up a coin on the way, so the display shows the raised balance.
            var body = manager.VehicleObject!.GetComponent<Engine.Physics.Rigidbody>()!;
            // Putting the body on the coin makes the pick-up independent of driving; the rotation
            // is passed back unchanged.
            body.Teleport(runtime.FindWithTag("Coin")!.Transform.Position, body.Rotation);
            StepUntil(host, () => manager.coinsTextGameplay!.Value == "1250", "the coin to be picked up");
            Step(host, 30);
            timerRect = manager.timerText!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(runtime.Capture.Capture(hudShot));
            // The picture is written by a frame drawn after the request, so one more step is
            // needed before the run moves on.
            Step(host, 1);

            // Ends the run directly, without driving to the finish.
            manager.MissionComplete();
            StepUntil(host, () => manager.stars[0].ActiveSelf, "the first star");
            Step(host, 50);
            coinsRect = manager.coinsText!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.Equal("Total Coins: 1750", manager.coinsText.Value);
            Assert.True(runtime.Capture.Capture(completeShot));
            Step(host, 1);
        }

        AssertDrawn(hudShot, timerRect, "the timer");
        AssertDrawn(completeShot, coinsRect, "the total coins");
    }

    [SkippableFact]
    public void Run_IsPlayedWithTheRealKeyboard_FromTheCountdownToTheNextLevel()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string? keyboardProblem = RealPointer.Unavailable();
        // A second reason to skip: without a drivable keyboard the key presses below could not
        // reach the window.
        Skip.If(keyboardProblem is not null, $"The real keyboard cannot be driven: {keyboardProblem}.");
        const ulong tab = 0xff09, enter = 0xff0d;
        WindowOptions options = TestWindow.Options(frameCap: 60, startScene: TrailboundGame.GameScene, beforeStart: runtime => runtime.Store.SetInt("Mode", 1));

        using var host = new RaylibHost(new TrailboundGame(), options);
        EngineRuntime runtime = host.Runtime;

        // Keys go to the window under the pointer.
        System.Numerics.Vector2 window = GetWindowPosition();
        RealPointer.MoveTo(new System.Numerics.Vector2(window.X + 640, window.Y + 360));
        StepUntil(host, () => GameManager.instance!.gameplayPanel!.ActiveSelf, "the countdown to end");
        GameManager manager = GameManager.instance!;
        var car = manager.VehicleObject!.Transform;
        // Taken once the countdown is over, so the distance checked later comes from the two
        // seconds with W held.
        var start = car.Position;

        RealKeyboard.Press('w');
        StepFor(host, 2);

        RealKeyboard.Release('w');
        Step(host, 2);
        Assert.True((car.Position - start).Length() > 2f, $"W did not drive the car: from {start} to {car.Position}.");

        RealKeyboard.Press('p');
        Step(host, 2);
        RealKeyboard.Release('p');
        StepUntil(host, () => manager.missionCompletePanel!.ActiveSelf, "the completion panel");
        // At most five Tabs, and none if Next already has the focus. When five are not enough, the
        // assertion after the loop fails and names what is focused instead.
        for (int i = 0; i < 5 && runtime.Ui.Focused?.GameObject.Name != "GameManager.Next"; i++)
        {
            RealKeyboard.PressSymbol(tab);
            Step(host, 2);
            RealKeyboard.ReleaseSymbol(tab);
            Step(host, 2);
        }

        Assert.Equal("GameManager.Next", runtime.Ui.Focused?.GameObject.Name);
        RealKeyboard.PressSymbol(enter);
        Step(host, 2);
        RealKeyboard.ReleaseSymbol(enter);
        // A different GameManager instance is the sign that the scene was loaded again, which is
        // why the old one is kept for comparison.
        StepUntil(host, () => GameManager.instance != manager, "the next level to load");
        Assert.Equal(1, runtime.Store.GetInt("CurrentLevel"));
        Assert.Equal(1, GameManager.instance!.CurrentLevel);
    }

    /// <summary>The label's rectangle holds bright glyph pixels: the text was really drawn there.</summary>
    private static void AssertDrawn(string path, UiRect rect, string what)
    {
        using ScreenPixels image = ScreenPixels.Load(path);
        // Red and green together must pass 400, and blue is ignored: white (510) and yellow (510)
        // count, pure red (255) does not.
        int bright = image.Count(rect, c => c.R + c.G > 400);
        Assert.True(bright > 50, $"{what}: only {bright} bright pixels in its place on {Path.GetFileName(path)}");
    }
}
