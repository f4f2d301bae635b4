using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Ads;
using Trailbound.Game.Scenes;
using Trailbound.Services.Ads;

namespace Trailbound.Game.Tests.Packs;

/// <summary>
/// A menu-like bench: the advertising kit, a hidden store panel built by the game's own builder, and a button that
/// opens it, as the main menu's store button does.
/// </summary>
internal sealed class StoreBench : IDisposable
{
    public const string StorePanel = "MainMenu.storePanel";
    public const string OpenStore = "Bench.OpenStore";

    public StoreBench()
    {
        Game = new PacksHost(Build);
        Unity.LoadDelaySeconds = 0.05;
        Unity.VideoSeconds = 0.5;
        Unity.RewardedOutcome = RewardedOutcome.Finished;
        AppLovin.LoadDelaySeconds = 0.05;
        AppLovin.VideoSeconds = 0.5;
        AppLovin.RewardedOutcome = RewardedOutcome.Finished;

        // Let the networks load their first videos.
        Game.Player.StepSeconds(1);
    }

    public PacksHost Game { get; }

    public AdNetworkSettings Unity => Game.Ads[AdNetwork.UnityAds];

    public AdNetworkSettings AppLovin => Game.Ads[AdNetwork.AppLovin];

    public int Coins => Game.Player.Store.GetInt("Coins");

    public void Open()
    {
        Game.Player.Click(OpenStore);
        Game.Player.Step();
    }

    /// <summary>Presses a pack's button and waits until its video is over and the next one has loaded.</summary>
    public void Watch(int pack)
    {
        Game.Player.Click("IAPPanel.RewardCoinPack" + pack);
        Game.Player.StepUntil(() => Game.Platform.Screen.Current is null, 5, "the video to end");
        Game.Player.StepSeconds(0.3);
    }

    public int LinesContaining(string text) => Game.LogLines().Count(line => line.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();

    private static void Build(Scene scene)
    {
        AdsKit.Ensure(scene.Runtime);
        GameObject canvas = UiBuilder.Canvas(scene, "Bench.canvas");
        GameObject store = canvas.CreateChild(StorePanel);
        StorePanelBuilder.Build(store);
        UiBuilder.Button(canvas, OpenStore, "Store", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f), Color.Black, () => store.SetActive(true));
        store.SetActive(false);
    }
}
