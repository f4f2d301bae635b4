using Trailbound.Engine.Core;
using Trailbound.Game.Progress;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// On the player's vehicle: sets how fast its nitro burns (25 a second up to level 19, not at all from level 20, read
/// in every mode) and keeps the gameplay display's nitro bar in step with the amount after every physics step.
/// </summary>
public sealed class NitroMeter : Behaviour
{
    public const int LastDrainingLevel = 19;
    public const float DrainPerSecond = 25f;

    private StandInVehicle? vehicle;

    public override void Awake()
    {
        vehicle = GetComponent<StandInVehicle>();
        if (vehicle is not null)
        {
            vehicle.NitroConsumptionRate = Store.GetInt(ProgressKeys.CurrentLevel) <= LastDrainingLevel ? DrainPerSecond : 0f;
        }
    }

    public override void FixedUpdate()
    {
        if (vehicle is { HasNitro: true } && GameManager.instance?.nitroBar is { } bar)
        {
            bar.FillAmount = Math.Clamp(vehicle.NitroAmount / 100f, 0f, 1f);
        }
    }
}
