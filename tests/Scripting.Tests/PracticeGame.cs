using System.Collections;
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Audio;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Routines;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;
using Trailbound.Game.Scenes;

namespace Trailbound.Scripting.Tests;

/// <summary>
/// A tiny game for testing the script language on its own: a menu with a coin counter, a pause panel, a locked
/// button, a button that opens an address, a delayed load of a second scene, and two pairs of same-named objects.
/// </summary>
internal sealed class PracticeGame : IGameDefinition
{
    public string StartScene => "menu";

    public void Configure(EngineRuntime runtime)
    {
        runtime.Scenes.Register(new SceneDefinition("menu", 0, BuildMenu));
        runtime.Scenes.Register(new SceneDefinition("next", 1, BuildNext));
    }

    private static void BuildMenu(Scene scene)
    {
        EngineRuntime runtime = scene.Runtime;
        runtime.Store.SetInt("Launches", runtime.Store.GetInt("Launches") + 1);
        var coinClip = new AudioClip("coin", new float[441]);
        AudioSource speaker = scene.CreateObject("Menu.speaker").AddComponent<AudioSource>();

        GameObject canvas = UiBuilder.Canvas(scene, "Menu.canvas");
        var white = new Color(1f, 1f, 1f);
        scene.CreateObject("Menu.coins").AddComponent<CoinsLabel>().label =
            UiBuilder.Label(canvas, "Menu.coinsText", "", new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(400, 60), 30, white);
        UiBuilder.Button(canvas, "Menu.AddCoins", "Add", new Vector2(0.2f, 0.5f), Vector2.Zero, new Vector2(200, 80), white, () =>
        {
            runtime.Store.SetInt("Coins", runtime.Store.GetInt("Coins") + 100);
            speaker.PlayOneShot(coinClip);
        });
        UiBuilder.Button(canvas, "Menu.Rate", "Rate", new Vector2(0.4f, 0.5f), Vector2.Zero, new Vector2(200, 80), white, () => runtime.App.OpenUrl("market://details?id=practice"));
        UiBuilder.Button(canvas, "Menu.Locked", "Locked", new Vector2(0.6f, 0.5f), Vector2.Zero, new Vector2(200, 80), white).Interactable = false;
        GameObject pausePanel = UiBuilder.Panel(canvas, "Menu.pausePanel", new Color(0f, 0f, 0f, 0.5f));
        UiBuilder.Button(canvas, "Menu.Pause", "Pause", new Vector2(0.8f, 0.5f), Vector2.Zero, new Vector2(200, 80), white, () =>
        {
            runtime.Time.TimeScale = 0f;
            pausePanel.SetActive(true);
        });
        UiBuilder.Button(pausePanel, "Menu.Resume", "Resume", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80), white, () =>
        {
            runtime.Time.TimeScale = 1f;
            pausePanel.SetActive(false);
        });
        pausePanel.SetActive(false);
        var loader = scene.CreateObject("Menu.loader").AddComponent<DelayedLoad>();
        UiBuilder.Button(canvas, "Menu.Play", "Play", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(200, 80), white, loader.Begin);

        // Two visible "Twin" labels make that name ambiguous; of the two "Spare" buttons only one is shown.
        UiBuilder.Label(canvas, "Twin", "left", new Vector2(0.1f, 0.9f), Vector2.Zero, new Vector2(100, 40), 20, white);
        UiBuilder.Label(canvas, "Twin", "right", new Vector2(0.9f, 0.9f), Vector2.Zero, new Vector2(100, 40), 20, white);
        UiBuilder.Button(canvas, "Spare", "shown", new Vector2(0.1f, 0.1f), Vector2.Zero, new Vector2(100, 40), white, () => runtime.Log.Info("Spare clicked"));
        UiBuilder.Button(canvas, "Spare", "hidden", new Vector2(0.9f, 0.1f), Vector2.Zero, new Vector2(100, 40), white).GameObject.SetActive(false);
    }

    private static void BuildNext(Scene scene)
    {
        GameObject canvas = UiBuilder.Canvas(scene, "Next.canvas");
        UiBuilder.Label(canvas, "Next.title", "Welcome", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 80), 40, new Color(1f, 1f, 1f));
    }

    /// <summary>Shows the stored coin balance, as a menu's counter would.</summary>
    private sealed class CoinsLabel : Behaviour
    {
        public Text? label;

        public override void Update() => label!.Value = $"Coins: {Store.GetInt("Coins")}";
    }

    /// <summary>Loads the next scene one second of game time after Play, so a paused game never gets there.</summary>
    private sealed class DelayedLoad : Behaviour
    {
        public void Begin()
        {
            Log.Info("Play pressed");
            StartCoroutine(LoadLater());
        }

        private IEnumerator LoadLater()
        {
            yield return new WaitForSeconds(1f);
            Scenes.Load("next");
        }
    }
}
