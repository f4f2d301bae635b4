using Trailbound.Engine;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Storage;
using Trailbound.Engine.Testing;
using Trailbound.Game.Frontend;
using Trailbound.Game.Frontend.Daily;
using Trailbound.Game.Tests.Gameplay;
using Trailbound.Services;
using Trailbound.Services.Ads;

namespace Trailbound.Game.Tests.Menu;

/// <summary>
/// The game in the headless host for menu tests: a fresh data folder (seeded if asked), the daily-reward clock under
/// the test's control, the practice track and car in the driving scene (so loading "game" is quick), and a log the
/// test can read. Starts in the menu unless told otherwise; the first frame has run.
/// </summary>
internal sealed class MenuSession : IDisposable
{
    private readonly string dataDir;

    public MenuSession(Action<KeyValueStore>? seed = null, string startScene = TrailboundGame.HomeScene, bool adverts = false)
    {
        dataDir = Directory.CreateTempSubdirectory("trailbound-menu-").FullName;
        Environment.SetEnvironmentVariable("TRAILBOUND_PING_TARGET", "127.0.0.1");
        Log = new Log { WriteToConsole = false };
        // Adverts come up as they would for a player only where a test asks for them; elsewhere no network has one.
        AdsOptions ads = AdsOptions.Parse(adverts ? "seed=1" : "fill=0");
        var game = new TrailboundGame { Platform = runtime => Platform = SimulatedPlatform.Offline(runtime.Log, ads) };
        Host = new HeadlessHost(game, dataDir, startScene, Log, beforeStart: runtime =>
        {
            runtime.Services.Register(GameRun.Content(Enumerable.Repeat(60, 30).ToArray()));
            DailyRewards.Clock = Clock;
            seed?.Invoke(runtime.Store);
        });
        Player = new PlayerDriver(Host);
        Player.Step();
    }

    public HeadlessHost Host { get; }

    /// <summary>The simulated outside world: the ad networks, the screen they show on, reachability and the scripted ping.</summary>
    public SimulatedPlatform Platform { get; private set; } = null!;

    public PlayerDriver Player { get; }

    public Log Log { get; }

    public TestClock Clock { get; } = new(new DateTimeOffset(2026, 12, 20, 18, 0, 0, TimeSpan.FromHours(1)));

    public EngineRuntime Runtime => Host.Runtime;

    public KeyValueStore Store => Runtime.Store;

    public MainMenu Menu => Runtime.FindObjectOfType<MainMenu>() ?? throw new InvalidOperationException("No main menu is running.");

    /// <summary>Names of the clips started since the given running count.</summary>
    public List<string> ClipsSince(long count)
    {
        var names = new List<string>();
        for (long i = count; i < Runtime.Audio.PlayedCount; i++)
        {
            names.Add(Runtime.Audio.PlayedAt(i).ClipName);
        }

        return names;
    }

    public int Clicks(long since) => ClipsSince(since).Count(n => n == SoundClips.ButtonClick.Name);

    /// <summary>Accepts the privacy notice when it shows.</summary>
    public void AcceptPrivacy()
    {
        if (Player.IsActive("MainMenu.policyPanel"))
        {
            Player.Click("MainMenu.AcceptPolicy");
        }
    }

    /// <summary>Closes an interstitial advert like a player: waits for its close button, then clicks it.</summary>
    public void CloseAdvertIfShown()
    {
        Player.Step(2);
        if (Player.IsActive("AdOverlay.blocker"))
        {
            Player.StepUntil(() => Player.IsActive("AdOverlay.closeButton") && Player.Button("AdOverlay.closeButton").IsClickable, 10.0, "the advert's close button");
            Player.Click("AdOverlay.closeButton");
        }
    }

    /// <summary>Lets the level buttons' pop-in run out (21 frames) before they are clicked.</summary>
    public void SettleAnimations() => Player.Step(30);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(dataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
