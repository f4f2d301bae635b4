/*
 * Builds a one-scene game that shows a start-up failure message and lets the player quit.
 * Configure registers the scene under the name StartScene returns, and Build lays out the canvas,
 * panel, title, text and button when that scene is made.
 */
using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Scenes;
using Trailbound.Engine.UI;
using Trailbound.Game.Scenes;

namespace Trailbound.Game;

/// <summary>
/// One screen that says why the game cannot start, with a Close button (Escape presses it). It keeps no
/// files: the hosts run it without a data folder.
/// </summary>
public sealed class StartUpMessageGame(string message) : IGameDefinition
{
    public const string SceneName = "message";
    public const int Width = 960;
    public const int Height = 400;

    public string StartScene => SceneName;

    public void Configure(EngineRuntime runtime) => runtime.Scenes.Register(new SceneDefinition(SceneName, 0, Build));

    private void Build(Scene scene)
    {
        GameObject canvas = UiBuilder.Canvas(scene, "StartUpMessage.canvas");
        Canvas layout = canvas.GetComponent<Canvas>()!;
        // The offsets and sizes below are in these 960 by 400 units: text 860 wide, centred,
        // leaves 50 at each side.
        layout.ReferenceResolution = new Vector2(Width, Height);
        layout.KeyboardNavigation = true;
        UiBuilder.Panel(canvas, "StartUpMessage.background", new Color(0.08f, 0.1f, 0.13f));
        MenuStyle.Title(canvas, "StartUpMessage.title", "Trailbound cannot start", MenuStyle.Top, new Vector2(0f, -40f), size: 44f, width: 860f);
        // Raises the first letter only, so "no display found" becomes "No display found". The
        // length check keeps an empty message from failing at message[0].
        string sentence = message.Length > 0 ? char.ToUpperInvariant(message[0]) + message[1..] : message;
        MenuStyle.Caption(canvas, "StartUpMessage.text", sentence, MenuStyle.Center, new Vector2(0f, 10f), new Vector2(860f, 180f), fontSize: 26f, color: MenuStyle.Ink);
        MenuStyle.Button(canvas, "StartUpMessage.closeButton", "Close", MenuStyle.Bottom, new Vector2(0f, 60f), new Vector2(220f, 64f),
            MenuStyle.Secondary, scene.Runtime.Quit, cancel: true);
    }
}
