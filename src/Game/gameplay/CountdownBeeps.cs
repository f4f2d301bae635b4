using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Frontend;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// On the game manager's object: beeps as the start countdown comes to each of "3", "2" and "1", and a higher beep on
/// "Go", through the sound manager (so the player's sound setting applies).
/// </summary>
public sealed class CountdownBeeps : Behaviour
{
    private string? shown;

    public override void Update()
    {
        if (GameManager.instance?.startText is not Text text || text.Value == shown)
        {
            return;
        }

        shown = text.Value;
        if (shown is "3" or "2" or "1")
        {
            SoundManager.instance?.PlayOneShotClip(SoundClips.CountdownBeep);
        }
        else if (shown == "Go")
        {
            SoundManager.instance?.PlayOneShotClip(SoundClips.CountdownGo);
        }
    }
}
