using System.Globalization;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Vehicles;

namespace Trailbound.Game.Gameplay;

/// <summary>Shows the player vehicle's speed in whole km/h in the in-run display.</summary>
public sealed class Speedometer : Behaviour
{
    public const int TopShownSpeed = 499;

    // Every speed's text made once, so a changing speed builds no strings while driving.
    private static readonly string[] speedTexts = Enumerable.Range(0, TopShownSpeed + 1).Select(v => v.ToString(CultureInfo.InvariantCulture)).ToArray();

    public Text? speedText;

    public override void Update()
    {
        if (speedText is null || GameManager.instance?.VehicleObject?.GetComponent<VehicleController>() is not { } vehicle)
        {
            return;
        }

        int kmh = Math.Clamp((int)MathF.Round(vehicle.SpeedKmh), 0, TopShownSpeed);
        speedText.Value = speedTexts[kmh];
    }
}
