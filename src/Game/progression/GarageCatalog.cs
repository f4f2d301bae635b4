using Trailbound.Engine.Logging;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Game.Progression;

/// <summary>
/// The garage's vehicles in vehicle-index order (the index the driving scene uses), read once per process from the
/// vehicle files: each template's name and body, and its measured figures turned into the three bars. Speed follows the
/// top speed, brakes the stopping distance from 60 km/h (shorter is fuller) and handling the cornering grip, each scaled
/// across the fleet so the best vehicle fills its bar and the weakest still shows a quarter. Prices are the garage's own.
/// </summary>
public static class GarageCatalog
{
    /// <summary>Coins per vehicle, by index; vehicle 0 is free and always owned.</summary>
    public static readonly int[] Prices = [0, 1500, 3000, 5000, 8000, 12000, 18000, 25000, 35000, 50000];

    private const float Floor = 0.25f;
    private static readonly object gate = new();
    private static IReadOnlyList<GarageVehicle>? vehicles;

    /// <summary>The garage's vehicles; a damaged vehicle folder is logged once and plain stand-ins are shown instead.</summary>
    public static IReadOnlyList<GarageVehicle> Vehicles(Log log)
    {
        lock (gate)
        {
            if (vehicles is not null)
            {
                return vehicles;
            }

            try
            {
                vehicles = FromCatalog(VehicleCatalog.Load(VehicleCatalog.DefaultDirectory), log);
            }
            catch (VehicleContentException e)
            {
                log.Error($"The garage cannot read the vehicle files ({e.Message}); it shows plain stand-ins. Reinstall the game to restore content/vehicles.");
                vehicles = StandIns();
            }

            return vehicles;
        }
    }

    public static IReadOnlyList<GarageVehicle> FromCatalog(VehicleCatalog catalog, Log log)
    {
        int count = catalog.Definitions.Count;
        var speed = new float[count];
        var stopping = new float[count];
        var grip = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (catalog.Stats[i] is { } s && s.IsPlausible(out _))
            {
                speed[i] = s.TopSpeedKmh;
                stopping[i] = s.BrakingDistance60;
                grip[i] = s.CorneringG;
            }
            else
            {
                log.Warning($"Vehicle {i} has no measured figures ({VehicleCatalog.StatsPath(catalog.Directory, i)}); the garage shows its bars at half.");
                speed[i] = stopping[i] = grip[i] = float.NaN;
            }
        }

        var list = new GarageVehicle[count];
        for (int i = 0; i < count; i++)
        {
            VehicleDefinition definition = catalog.Definitions[i];
            list[i] = new GarageVehicle(
                definition.Name ?? "Vehicle " + (i + 1),
                i < Prices.Length ? Prices[i] : Prices[^1],
                Scaled(speed, i, higherIsBetter: true),
                Scaled(stopping, i, higherIsBetter: false),
                Scaled(grip, i, higherIsBetter: true),
                definition);
        }

        return list;
    }

    private static float Scaled(float[] values, int i, bool higherIsBetter)
    {
        if (float.IsNaN(values[i]))
        {
            return 0.5f;
        }

        float min = float.MaxValue, max = float.MinValue;
        foreach (float v in values)
        {
            if (!float.IsNaN(v))
            {
                min = Math.Min(min, v);
                max = Math.Max(max, v);
            }
        }

        float t = max > min ? (values[i] - min) / (max - min) : 1f;
        return Floor + (1f - Floor) * (higherIsBetter ? t : 1f - t);
    }

    private static GarageVehicle[] StandIns() =>
        Enumerable.Range(0, Prices.Length).Select(i => new GarageVehicle("Vehicle " + (i + 1), Prices[i], 0.5f, 0.5f, 0.5f, null)).ToArray();
}
