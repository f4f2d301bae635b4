using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Vehicles;

namespace Trailbound.Game.Gameplay;

/// <summary>Shows the player vehicle's speed in whole km/h in the in-run display.</summary>
public sealed class Speedometer : Behaviour
{
    public const int TopShownSpeed = 499;

    public Text? speedText;

    public override void Update()
    {
        if (speedText is null || GameManager.instance?.VehicleObject?.GetComponent<VehicleController>() is not { } vehicle)
        {
            return;
        }

        int kmh = Math.Clamp((int)MathF.Round(vehicle.SpeedKmh), 0, TopShownSpeed);
        // Written as a number into the label's own characters: a changing speed builds no strings while driving.
        speedText.SetNumber(kmh);
    }
}
