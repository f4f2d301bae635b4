using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// The run's last ten seconds: the timer turns a warning red, its backing darkens to match, and a short beep marks
/// every second still left. The beep is played through the sound manager like every effect, so the effects volume and
/// "Sound" govern it.
/// </summary>
public sealed class TimeWarning : Behaviour
{
    public const int WarningSeconds = 10;
    public static readonly Color WarningColor = new(1f, 0.32f, 0.26f);
    public static readonly Color WarningBack = new(0.45f, 0.04f, 0.03f, 0.7f);

    public Text? timerText;
    public Image? timerBack;

    private Color normalText = Color.White;
    private Color normalBack;
    private int beeped = -1;
    private bool warning;

    public override void Start()
    {
        normalText = timerText?.Color ?? Color.White;
        normalBack = timerBack?.Color ?? Color.Clear;
    }

    public override void Update()
    {
        GameManager? manager = GameManager.instance;
        int left = manager?.TimeLeft ?? 0;
        bool running = manager is { IsGameOver: false, IsPaused: false } && manager.gameplayPanel is { ActiveSelf: true };
        bool warn = running && left is > 0 and <= WarningSeconds;
        if (warn != warning)
        {
            warning = warn;
            if (timerText is not null) timerText.Color = warn ? WarningColor : normalText;
            if (timerBack is not null) timerBack.Color = warn ? WarningBack : normalBack;
        }

        if (warn && left != beeped)
        {
            beeped = left;
            SoundManager.instance?.PlayOneShotClip(SoundClips.WarningBeep);
        }
    }
}
