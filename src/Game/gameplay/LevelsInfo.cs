using Trailbound.Engine.Core;

namespace Trailbound.Game.Gameplay;

/// <summary>On the root of every level and arena: where the player's vehicle starts (position and facing).</summary>
public sealed class LevelsInfo : Component
{
    public Transform? vehiclePos;
}
