using Trailbound.Engine.Core;
using Trailbound.Engine.UI;

namespace Trailbound.Game.Gameplay;

/// <summary>Shows the player vehicle's speed in whole km/h in the in-run display.</summary>
public sealed class Speedometer : Behaviour
{
    public Text? speedText;

    public override void Update()
    {
        if (speedText is null || GameManager.instance?.VehicleObject?.GetComponent<StandInVehicle>() is not { } vehicle)
        {
            return;
        }

        // SetNumber builds a string only when the shown number changes.
        speedText.SetNumber((int)MathF.Round(vehicle.SpeedKmh));
    }
}
