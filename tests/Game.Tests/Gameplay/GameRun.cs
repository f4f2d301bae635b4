using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Input;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Testing;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Scenes;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Trailbound.Services.Network;

namespace Trailbound.Game.Tests.Gameplay;

/// <summary>
/// One driving run in the headless host: the store seeded as the menu would leave it, the practice track for every
/// level (with chosen time limits) and the game's own vehicles, the "game" scene loaded. Frame 0 is the scene's creation.
/// </summary>
internal sealed class GameRun : IDisposable
{
    /// <summary>Frames of the start countdown at 60 frames a second: "3", "2", "1", "Go", one second each.</summary>
    public const int CountdownFrames = 240;

    private readonly string dataDir;
    private readonly bool ownsDataDir;


    /// <param name="dataDir">A data folder to run in and keep (a restart); by default a fresh one, deleted afterwards.</param>
    /// <param name="ads">How the simulated networks behave (the --ads settings); by default none fills an advert.</param>
    /// <param name="content">The levels and vehicles to drive (the shipped ones: <see cref="DefaultContent.Get"/>); by default the practice track.</param>
    public GameRun(Action<Engine.Storage.KeyValueStore>? seed = null, int levelTime = 60, int[]? levelTimes = null, string? dataDir = null, string ads = "fill=0",
        GameSceneContent? content = null)
    {
        ownsDataDir = dataDir is null;
        this.dataDir = dataDir ?? Directory.CreateTempSubdirectory("trailbound-run-").FullName;
        Environment.SetEnvironmentVariable("TRAILBOUND_PING_TARGET", "127.0.0.1");
        int[] times = levelTimes ?? Enumerable.Repeat(levelTime, 30).ToArray();
        // By default no network fills an advert, so no interstitial covers the panels; the placements still fire.
        var game = new TrailboundGame { Platform = runtime => Platform = SimulatedPlatform.Offline(runtime.Log, AdsOptions.Parse(ads)) };
        Host = new HeadlessHost(game, this.dataDir, TrailboundGame.GameScene, beforeStart: runtime =>
        {
            runtime.Services.Register(content ?? Content(times));
            seed?.Invoke(runtime.Store);
        });
        Player = new PlayerDriver(Host);
    }

    public HeadlessHost Host { get; }

    /// <summary>The simulated outside world: the ad networks, the screen they show on, reachability and the scripted ping.</summary>
    public SimulatedPlatform Platform { get; private set; } = null!;

    public ScriptedPingFacility Ping => (ScriptedPingFacility)Platform.Ping;

    public SettableReachability Reachability => (SettableReachability)Platform.Reachability;

    /// <summary>The full-screen advert on the screen, or null.</summary>
    public FullScreenAd? Advert => Platform.Screen.Current;

    public PlayerDriver Player { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public GameManager Manager => GameManager.instance ?? throw new InvalidOperationException("No game manager is running.");

    public GameObject Car => Manager.VehicleObject ?? throw new InvalidOperationException("The run has no vehicle.");

    public Rigidbody CarBody => Car.GetComponent<Rigidbody>()!;

    public int Coins => Player.Store.GetInt("Coins");

    public static GameSceneContent Content(int[] times) => new()
    {
        Vehicles = DefaultContent.Vehicles(),
        Levels = Enumerable.Range(0, 30).Select(i => PracticeTrack.Template("Level" + i)).ToArray(),
        LevelTimes = times,
        FreeMode = PracticeTrack.Template("FreeMode"),
        CoinsMode = PracticeTrack.Template("CoinsMode"),
    };

    public void WaitOutCountdown() => Player.Step(CountdownFrames + 1);

    /// <summary>Puts the car at a place (at rest, facing +Z) and steps until the physics has seen it there.</summary>
    public void PlaceCar(Vector3 position, int frames = 3)
    {
        CarBody.Teleport(position, Quaternion.Identity);
        CarBody.Velocity = Vector3.Zero;
        Player.Step(frames);
    }

    public void PressP() => Player.PressKey(Key.P);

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

    public int StarsShown() => Manager.stars.Count(s => s.ActiveSelf);

    public void Dispose()
    {
        Host.Dispose();
        if (ownsDataDir)
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
