/*
 * Checks how the templates drive, partly from the stored stats and partly by live simulation. The
 * speed and braking tests only read the catalog, while the circle test drives a car on its own
 * flat proving ground and the truck test calls VehicleStats.Climbs as well as reading the stored
 * climb. Yaw and Wrap turn the car's orientation into a running total of degrees turned for the
 * circle test.
 */
using System.Numerics;
using Trailbound.Vehicles.Simulation;
using Trailbound.Vehicles.Templates;
using Trailbound.Vehicles.Tests.Simulation;
using Xunit;

namespace Trailbound.Vehicles.Tests.Vehicles;

/// <summary>How each template drives on flat ground and slopes (figures from the stored stats, which another test keeps true).</summary>
public class DrivingTests
{
    public static IEnumerable<object[]> AllVehicles => VehicleContent.All;

    [Fact]
    public void TopSpeeds_AreNearTheDesignSpeeds_AndInTheTemplatesOrder()
    {
        VehicleCatalog catalog = VehicleContent.Catalog;
        var design = catalog.Definitions.Select(d => d.TopSpeedKmh!.Value).ToArray();
        var measured = catalog.Stats.Select(s => s!.TopSpeedKmh).ToArray();
        // A design speed of 100 km/h allows 90 to 112 measured.
        for (int i = 0; i < design.Length; i++)
            Assert.InRange(measured[i], design[i] * 0.9f, design[i] * 1.12f);
        for (int i = 0; i < design.Length; i++)
        {
            // Only pairs more than 10 km/h apart by design must keep their order: 120 must beat
            // 105, but 110 need not.
            for (int j = 0; j < design.Length; j++)
                if (design[i] > design[j] + 10f) Assert.True(measured[i] > measured[j], $"vehicle {i} should be faster than vehicle {j}");
        }
    }

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void BrakingFromSixty_StopsWithinASaneDistance(int vehicle)
    {
        VehicleStats stats = VehicleContent.Catalog.Stats[vehicle]!;
        Assert.InRange(stats.BrakingDistance60, 8f, 25f);
        Assert.InRange(stats.ZeroToSixtySeconds, 1.5f, 8f);
    }

    [Theory]
    [MemberData(nameof(AllVehicles))]
    public void FullSteer_DrivesACircle(int vehicle)
    {
        VehicleTuning tuning = VehicleContent.Catalog.Definitions[vehicle].Tuning;
        using var ground = new ProvingGround();
        ground.AddTerrain((_, _) => 0f, 600f, 8);
        // Starts 5 cm above ride height; the second that follows lets the car drop and settle
        // before any throttle.
        VehicleSimulation car = ground.AddVehicle(tuning, new Vector3(0f, VehicleTemplateFactory.RideHeight(tuning) + 0.05f, 0f));
        ground.Run(1f);
        car.Input = new VehicleInput(0.8f, 0f, 0f);
        while (car.SpeedKmh < 25f) ground.Step();

        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue, turned = 0f;
        float lastYaw = Yaw(car);
        // At most 2400 steps, 20 s at 120 steps a second, or until two full turns (4π) are done.
        for (int i = 0; i < 120 * 20 && turned < 4f * MathF.PI; i++)
        {
            // Half throttle below 25 km/h and none above holds the speed near 25 without braking.
            car.Input = new VehicleInput(car.SpeedKmh < 25f ? 0.5f : 0f, 0f, 1f);
            ground.Step();
            float yaw = Yaw(car);
            // Adds the size of each step's yaw change, so the total can pass a full turn although
            // Yaw itself jumps at ±π.
            turned += MathF.Abs(Wrap(yaw - lastYaw));
            lastYaw = yaw;
            // Skipping the first half turn leaves one and a half turns of samples, enough to reach
            // all four extremes of the circle.
            if (turned < MathF.PI) continue; // let the turn settle, then look at one lap
            Vector3 p = car.Body.Position;
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }

        Assert.True(turned >= 4f * MathF.PI, $"turned only {turned * 180f / MathF.PI:F0} degrees in 20 s");
        float width = maxX - minX, depth = maxZ - minZ;
        Assert.InRange(width, 6f, 45f);
        // A circle 20 m wide may be 16 to 25 m deep.
        Assert.InRange(depth / width, 0.8f, 1.25f); // round, not a spiral or a skid
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Trucks_ClimbATwentyDegreeSlope(int vehicle)
    {
        VehicleTuning tuning = VehicleContent.Catalog.Definitions[vehicle].Tuning;
        Assert.True(VehicleStats.Climbs(tuning, 20f));
        Assert.True(VehicleContent.Catalog.Stats[vehicle]!.HillClimbDegrees >= 30f);
    }

    private static float Yaw(VehicleSimulation car)
    {
        // Forward is the body's +Z axis; the yaw is 0 along world +Z and π/2 along +X, and pitch
        // drops out.
        Vector3 f = Vector3.Transform(Vector3.UnitZ, (Quaternion)car.Body.Orientation);
        return MathF.Atan2(f.X, f.Z);
    }

    /// <summary>
    /// Takes the short way round: from 3.1 to -3.1 the difference is -6.2, which becomes about
    /// 0.08. One correction suffices, since two Atan2 results differ by at most 2π.
    /// </summary>
    private static float Wrap(float a) => a > MathF.PI ? a - MathF.Tau : a < -MathF.PI ? a + MathF.Tau : a;
}
