using Trailbound.Engine.Core;
using Trailbound.Game.Progress;
using Trailbound.Vehicles;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// On the player's vehicle: sets how fast its nitro burns (25 a second up to level 19, not at all from level 20, read
/// in every mode) and fills the in-run display's nitro bar after every physics step's nitro update. A vehicle without
/// nitro never writes the bar, and its gauge is hidden.
/// </summary>
public sealed class NitroMeter : Behaviour
{
    public const int LastDrainingLevel = 19;
    public const float DrainPerSecond = 25f;

    private VehicleController? vehicle;
    private Action<VehicleController>? onUpdated;

    public override void Awake()
    {
        vehicle = GetComponent<VehicleController>();
        if (vehicle is null)
        {
            return;
        }

        vehicle.NitroConsumptionRate = Store.GetInt(ProgressKeys.CurrentLevel) <= LastDrainingLevel ? DrainPerSecond : 0f;
        if (!vehicle.HasNitro)
        {
            // No meter to show: the bar's group (its parent in the display) goes, rather than a full bar that never moves.
            GameManager.instance?.nitroBar?.Transform.Parent?.GameObject.SetActive(false);
            return;
        }

        onUpdated = FillBar;
        vehicle.NitroUpdated += onUpdated;
    }

    public override void OnDestroy()
    {
        if (vehicle is not null && onUpdated is not null)
        {
            vehicle.NitroUpdated -= onUpdated;
        }
    }

    private static void FillBar(VehicleController controller)
    {
        if (GameManager.instance?.nitroBar is { } bar)
        {
            bar.FillAmount = controller.NitroFill;
        }
    }
}
