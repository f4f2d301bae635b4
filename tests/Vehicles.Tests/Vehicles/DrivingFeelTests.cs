using System.Globalization;
using System.Text;
using Trailbound.Vehicles.Simulation;
using Trailbound.Vehicles.Surfaces;
using Trailbound.Vehicles.Templates;
using Trailbound.Vehicles.Tests.Simulation;
using Xunit;
using Xunit.Abstractions;

namespace Trailbound.Vehicles.Tests.Vehicles;

/// <summary>
/// How every template feels to drive, measured on the bare proving ground: lifting off coasts down briskly, grass and
/// sand are clearly slower than the road, acceleration and braking stay in the range each vehicle is sold with, the
/// yaw rate at full lock has no step in it, and counter-steering catches a slide. Each test prints its table.
/// </summary>
public class DrivingFeelTests(ITestOutputHelper output)
{
    /// <summary>
    /// The range of 0–60 km/h (s) and 60–0 km/h (m) each vehicle is sold with, by vehicle number: quick light buggies,
    /// the sports cars, the family four-by-fours, the trucks.
    /// </summary>
    private static readonly (float FromZero, float ToZero, float BrakeFrom, float BrakeTo)[] documented =
    [
        (3.0f, 4.5f, 10f, 20f), // Dust Runner
        (3.0f, 4.7f, 10f, 20f),
        (2.4f, 3.5f, 10f, 20f),
        (3.0f, 4.7f, 10f, 20f),
        (3.4f, 5.0f, 10f, 20f),
        (2.5f, 3.7f, 10f, 20f),
        (3.6f, 5.3f, 9f, 18f),
        (3.0f, 4.5f, 9f, 18f),
        (4.5f, 6.5f, 9f, 18f),
        (3.6f, 5.3f, 9f, 18f),
    ];

    private static SurfaceTable Surfaces => SurfaceTable.Shared;

    [Fact]
    public void LiftingOffAtAHundred_CoastsToFiftyInFiveToEightSeconds_EveryVehicle()
    {
        float[] seconds = ForEachVehicle(t => Maneuvers.CoastDown(t, Surfaces[GroundSurface.Road]));
        output.WriteLine(Table("coast 100 → 50 km/h (s)", seconds));
        for (int i = 0; i < seconds.Length; i++) Assert.InRange(seconds[i], 5f, 8f);
    }

    [Fact]
    public void GrassAndSand_AllowAtMostThreeQuartersOfTheRoadsTopSpeed_EveryVehicle()
    {
        float[] road = ForEachVehicle(t => Maneuvers.TopSpeed(t, Surfaces[GroundSurface.Road]));
        float[] grass = ForEachVehicle(t => Maneuvers.TopSpeed(t, Surfaces[GroundSurface.Grass]));
        float[] sand = ForEachVehicle(t => Maneuvers.TopSpeed(t, Surfaces[GroundSurface.Sand]));
        output.WriteLine(Table("road top speed (km/h)", road));
        output.WriteLine(Table("grass / road", grass.Select((g, i) => g / road[i]).ToArray()));
        output.WriteLine(Table("sand / road", sand.Select((s, i) => s / road[i]).ToArray()));
        for (int i = 0; i < road.Length; i++)
        {
            Assert.InRange(grass[i] / road[i], 0.4f, 0.75f);
            Assert.InRange(sand[i] / road[i], 0.4f, 0.75f);
        }
    }

    [Fact]
    public void ZeroToSixtyAndSixtyToZero_StayInTheRangeEachVehicleIsSoldWith()
    {
        VehicleStats[] stats = ForEachVehicle(VehicleStats.Measure);
        output.WriteLine(Table("0–60 km/h (s)", stats.Select(s => s.ZeroToSixtySeconds).ToArray()));
        output.WriteLine(Table("60–0 km/h (m)", stats.Select(s => s.BrakingDistance60).ToArray()));
        for (int i = 0; i < stats.Length; i++)
        {
            Assert.InRange(stats[i].ZeroToSixtySeconds, documented[i].FromZero, documented[i].ToZero);
            Assert.InRange(stats[i].BrakingDistance60, documented[i].BrakeFrom, documented[i].BrakeTo);
        }
    }

    /// <summary>
    /// From 20 km/h up (below it full lock is a parking turn whose yaw rate must start from nothing), every 5 km/h
    /// step changes the yaw rate at full lock by at most 15 % of its peak: no sudden snap anywhere in the speed range.
    /// </summary>
    [Fact]
    public void YawRateAtFullLock_RisesAndEasesWithoutASnap_EveryVehicle()
    {
        var steps = new float[VehicleContent.Catalog.Definitions.Count];
        var curves = new string[steps.Length];
        Parallel.For(0, steps.Length, i =>
        {
            VehicleTuning tuning = VehicleContent.Catalog.Definitions[i].Tuning;
            var rates = new List<float>();
            for (float kmh = 20f; kmh <= tuning.TopSpeedKmh - 10f; kmh += 5f) rates.Add(Maneuvers.YawRateAtFullLock(tuning, kmh));
            float peak = rates.Max();
            for (int k = 1; k < rates.Count; k++) steps[i] = MathF.Max(steps[i], MathF.Abs(rates[k] - rates[k - 1]) / peak);
            curves[i] = string.Join(" ", rates.Where((_, k) => k % 4 == 0).Select((r, k) => string.Create(CultureInfo.InvariantCulture, $"{20 + 20 * k}:{r:0.00}")));
        });
        for (int i = 0; i < steps.Length; i++) output.WriteLine($"vehicle {i}: rad/s at km/h {curves[i]}; largest step {steps[i]:P0} of the peak");
        for (int i = 0; i < steps.Length; i++) Assert.InRange(steps[i], 0f, 0.15f);
    }

    [Fact]
    public void CounterSteering_CatchesASlideThatSpinsTheCarWhenLeftAlone_EveryVehicle()
    {
        var caught = ForEachVehicle(t => Maneuvers.Kick(t, counterSteer: true));
        var alone = ForEachVehicle(t => Maneuvers.Kick(t, counterSteer: false));
        output.WriteLine(Table("worst slip, counter-steered (°)", caught.Select(c => c.WorstSlipDegrees).ToArray()));
        output.WriteLine(Table("worst slip, hands off (°)", alone.Select(c => c.WorstSlipDegrees).ToArray()));
        for (int i = 0; i < caught.Length; i++)
        {
            Assert.True(caught[i].Settled, $"vehicle {i} still sliding after counter-steering");
            Assert.InRange(caught[i].WorstSlipDegrees, 0f, 40f);
            Assert.True(alone[i].WorstSlipDegrees > caught[i].WorstSlipDegrees, $"vehicle {i}: counter-steering made no difference");
        }
    }

    private static T[] ForEachVehicle<T>(Func<VehicleTuning, T> measure)
    {
        var results = new T[VehicleContent.Catalog.Definitions.Count];
        Parallel.For(0, results.Length, i => results[i] = measure(VehicleContent.Catalog.Definitions[i].Tuning));
        return results;
    }

    private static string Table(string title, float[] values)
    {
        var text = new StringBuilder(title.PadRight(34));
        for (int i = 0; i < values.Length; i++) text.Append(CultureInfo.InvariantCulture, $" | {i}: {values[i]:0.00}");
        return text.ToString();
    }
}
