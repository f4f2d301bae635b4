/*
 * Runs the game in a real window and clicks through two simulated adverts, an interstitial on the
 * main menu and a rewarded video in the advert test scene. The host advances frame by frame
 * through the WindowSteps helpers, while the test reads the advert state from the simulated
 * platform and the overlay's objects by name. Two screenshots are written on the way. Their pixels
 * are compared after the host has been disposed, since by then they are ordinary image files.
 */
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Testing;
using Trailbound.Engine.UI;
using Trailbound.Game;
using Trailbound.Game.Scenes;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Xunit;
using static Trailbound.Window.Tests.WindowSteps;

namespace Trailbound.Window.Tests;

/// <summary>The simulated adverts drawn in the real window, clicked with the real pointer, with screenshots to look at.</summary>
[Collection(WindowCollection.Name)]
public sealed class AdsWindowTests
{
    private readonly VirtualDisplay display;
    /// <summary>
    /// Null until the game calls the Platform factory set up in the test. Keeping the instance lets
    /// the test see which advert is showing and which toast came up.
    /// </summary>
    private SimulatedPlatform? platform;

    public AdsWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void MainMenuInterstitial_ClosesWithItsButton_AndARewardedVideoCountsDown()
    {
        // A missing display or an undriveable pointer says nothing about the game, so the test is
        // skipped with the reason instead of failing.
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string? pointerProblem = RealPointer.Unavailable();
        Skip.If(pointerProblem is not null, $"The real pointer cannot be driven: {pointerProblem}.");

        string interstitialShot = Shot("ads-interstitial.png");
        string rewardedShot = Shot("ads-rewarded.png");
        var game = new TrailboundGame { Platform = runtime => platform = SimulatedPlatform.Offline(runtime.Log) };
        using (var host = new RaylibHost(game, TestWindow.Options()))
        {
            EngineRuntime runtime = host.Runtime;

            // Splash, then the menu; its first visit shows nothing, the next one shows an AdMob interstitial.
            StepUntil(host, () => runtime.Scenes.ActiveScene.Name == TrailboundGame.HomeScene, "the menu after the splash");
            Step(host, 10);
            // The first menu visit shows no advert, so the scene is loaded a second time to bring
            // up the interstitial.
            runtime.Scenes.Load(1);
            StepUntil(host, () => platform!.Screen.Current is not null, "the main-menu interstitial");
            Step(host, 1);
            Assert.Equal(AdNetwork.AdMob, platform!.Screen.Current!.Network);
            Assert.Equal("AdMob", Text(runtime, "AdOverlay.network"));

            Button close = Find(runtime, "AdOverlay.closeButton").GetComponent<Button>()!;
            // The button must start out inactive, otherwise the wait below would end at once and
            // prove nothing about the delay.
            Assert.False(close.Interactable);
            StepUntil(host, () => close.Interactable, "the close button to become active");
            Step(host, 2);
            // Captured before the click, because the click removes the advert that the pixel
            // checks look for.
            Assert.True(runtime.Capture.Capture(interstitialShot));
            Step(host, 1);
            RealClick(host, close);
            Assert.Null(platform.Screen.Current);
            Assert.False(Find(runtime, "AdOverlay.blocker").ActiveInHierarchy);

            // The advert test scene's rewarded button, then the countdown.
            runtime.Scenes.Load(AdsTestSceneBuilder.SceneName);
            Step(host, 3);
            RealClick(host, Find(runtime, "ShowAds_Tov.ShowUnityRewardedAd").GetComponent<Button>()!);
            StepUntil(host, () => platform.Screen.Current?.Kind == AdKind.RewardedVideo, "the rewarded video");
            // Waits on the advert's own clock and not on a number of frames, so the countdown read
            // next does not depend on how fast the window runs.
            StepUntil(host, () => platform.Screen.Current!.ElapsedSeconds >= 1.2, "a second of video");
            Assert.Equal("4", Text(runtime, "AdOverlay.countdown"));
            Assert.True(runtime.Capture.Capture(rewardedShot));
            Step(host, 1);
            // Skipping before the video has ended must lead to the message that denies the reward.
            RealClick(host, Find(runtime, "AdOverlay.skipButton").GetComponent<Button>()!);
            Step(host, 2);
            Assert.Equal("try again to get reward", platform.Toasts.Current);
        }

        AssertPixel(interstitialShot, 400, 300, new Vector3(51, 168, 84), "the AdMob picture in the card");
        // The game still shows faintly through the dark cover, so this point is near black but not
        // exactly black, hence the wider tolerance.
        AssertPixel(interstitialShot, 40, 40, new Vector3(0, 0, 0), "the darkened game around the card", tolerance: 60);
        AssertPixel(rewardedShot, 400, 300, new Vector3(77, 77, 87), "the Unity Ads picture in the card");
    }


    private static GameObject Find(EngineRuntime runtime, string name) => ObjectFinder.Find(runtime, name);

    /// <summary>
    /// The named object must carry a Text component; without one the test stops here with a null
    /// reference.
    /// </summary>
    private static string Text(EngineRuntime runtime, string name) => Find(runtime, name).GetComponent<Text>()!.Value;

    /// <summary>Checks a screenshot pixel (origin top left) against an expected colour.</summary>
    private static void AssertPixel(string file, int x, int y, Vector3 expected, string what, int tolerance = 30)
    {
        using ScreenPixels image = ScreenPixels.Load(file);
        Raylib_cs.Color c = image.At(x, y);
        // The vector holds red, green and blue from 0 to 255. The tolerance applies to the single
        // distance computed from the three channels, not to each channel separately.
        int distance = ScreenPixels.Distance(c, (int)expected.X, (int)expected.Y, (int)expected.Z);
        Assert.True(distance <= tolerance, $"{what}: expected about {expected}, the screenshot has ({c.R}, {c.G}, {c.B}) at ({x}, {y})");
    }
}
