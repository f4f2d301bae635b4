using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.UI;
using Trailbound.Game.Options;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// The controls card of the player's first run: every driving control with its key and its pad button, shown over
/// the countdown (which it counts down itself) and for a few seconds of the drive. It never holds the run up: it
/// closes on "Got it" (or Enter), when the run is paused or over, or <see cref="SecondsAfterGo"/> after "Go", and is
/// not shown again (options.json remembers it, written once the car is not being driven: paused, over or left).
/// </summary>
public sealed class ControlsCard : Behaviour
{
    public const float SecondsAfterGo = 2f;

    /// <summary>The actions of the card's rows; steering is one row of both directions.</summary>
    public static readonly InputAction[][] Rows =
    [
        [InputAction.Gas], [InputAction.Brake], [InputAction.Left, InputAction.Right], [InputAction.Nitro],
        [InputAction.Respawn], [InputAction.CameraMode], [InputAction.Pause],
    ];

    public GameObject? card;
    public Text? countdownText;

    /// <summary>Per row: the keyboard glyphs (two for steering) and the pad glyph, with their labels.</summary>
    public Image[][] keyGlyphs = [];
    public Text[][] keyLabels = [];
    public Image[] padGlyphs = [];
    public Text[] padLabels = [];

    private GameOptions? options;
    private double closeAt = double.MaxValue;
    private bool open;
    private bool saveWhenStopped;

    public override void Start()
    {
        options = Runtime.Services.TryGet<GameOptions>();
        open = options is { ControlsCardSeen: false } && GameManager.instance is not null;
        card?.SetActive(open);
        if (!open)
        {
            return;
        }

        FillGlyphs(options!.Bindings);
        GameManager.instance!.RunStarted += OnRunStarted;
        GameManager.instance.startText?.GameObject.SetActive(false);
        if (card?.GetComponentInChildren<Button>() is { } gotIt)
        {
            Runtime.Ui.SetFocus(gotIt);
        }
    }

    public override void OnDestroy()
    {
        if (saveWhenStopped)
        {
            SaveSeen();
        }

        if (GameManager.instance is { } manager)
        {
            manager.RunStarted -= OnRunStarted;
        }
    }

    public override void Update()
    {
        if (saveWhenStopped && GameManager.instance is not { IsPaused: false, IsGameOver: false })
        {
            SaveSeen();
        }

        if (!open || GameManager.instance is not { } manager)
        {
            return;
        }

        if (manager.IsPaused || manager.IsGameOver || Time.UnscaledTime >= closeAt)
        {
            Close();
            return;
        }

        if (countdownText is not null && manager.startText is { } start && !ReferenceEquals(countdownText.Value, start.Value))
        {
            countdownText.Value = start.Value;
        }
    }

    /// <summary>"Got it": closes the card for good; a countdown still running shows again.</summary>
    public void Close()
    {
        if (!open)
        {
            return;
        }

        open = false;
        card?.SetActive(false);
        if (GameManager.instance is { } manager && manager.gameplayPanel is { ActiveSelf: false } && !manager.IsGameOver && manager.startText is { } start)
        {
            start.GameObject.SetActive(true);
        }

        if (options is not null)
        {
            options.ControlsCardSeen = true;
            // Remembered in the options file when the car is not being driven: a write flushed to disk is a hitch.
            if (GameManager.instance is { gameplayPanel.ActiveSelf: true, IsPaused: false, IsGameOver: false })
            {
                saveWhenStopped = true;
            }
            else
            {
                SaveSeen();
            }
        }
    }

    private void SaveSeen()
    {
        saveWhenStopped = false;
        if (options is not null && TrailboundGame.OptionsPath(Runtime) is { } path)
        {
            OptionsFile.Save(path, options, Log);
        }
    }

    private void OnRunStarted(GameManager manager) => closeAt = Time.UnscaledTime + SecondsAfterGo;

    private void FillGlyphs(BindingSet bindings)
    {
        IFontMetrics font = Runtime.Ui.FontMetrics;
        for (int row = 0; row < Rows.Length; row++)
        {
            float x = 0f;
            for (int k = 0; k < keyGlyphs[row].Length; k++)
            {
                bool shown = bindings.First(Rows[row][k], InputDevice.Keyboard) is not null;
                keyGlyphs[row][k].GameObject.SetActive(shown);
                if (bindings.First(Rows[row][k], InputDevice.Keyboard) is { } key)
                {
                    x += ControlPrompts.ShowGlyph(keyGlyphs[row][k], keyLabels[row][k], key, font, new Vector2(x, 0f)) + 6f;
                }
            }

            InputBinding? pad = bindings.First(Rows[row][0], InputDevice.Gamepad);
            padGlyphs[row].GameObject.SetActive(pad is not null);
            if (pad is { } p)
            {
                ControlPrompts.ShowGlyph(padGlyphs[row], padLabels[row], p, font, Vector2.Zero);
            }
        }
    }
}
