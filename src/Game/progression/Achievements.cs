using Trailbound.Engine.Core;

namespace Trailbound.Game.Progression;

/// <summary>One entry of the achievements panel: its claim control, its claimed mark and its coin reward.</summary>
public sealed class Achievements
{
    public GameObject? claimButton;
    public GameObject? claimedImage;
    public int reward;
}
