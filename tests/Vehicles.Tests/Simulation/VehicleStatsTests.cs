/*
 * Compares the stored vehicle figures with fresh measurements and checks the spread between the
 * templates. The first test measures all vehicles in parallel, then walks the results in index
 * order, either saving them or collecting mismatches, so one failure lists every stale figure. The
 * second test reads stored figures only and so depends on the first to keep them true.
 */
using Trailbound.Vehicles.Templates;
using Xunit;

namespace Trailbound.Vehicles.Tests.Simulation;

/// <summary>
/// The garage shows the figures stored beside each template; they must be what the physics gives. Run with
/// TRAILBOUND_WRITE_VEHICLE_STATS=1 to measure and rewrite vehicleN.stats.json in the source tree after a tuning change.
/// </summary>
public class VehicleStatsTests
{
    [Fact]
    public void StoredStats_MatchTheMeasuredPhysics()
    {
        // Only the exact value "1" switches to writing; such a run compares nothing, leaves the
        // problem list empty and passes.
        bool write = Environment.GetEnvironmentVariable("TRAILBOUND_WRITE_VEHICLE_STATS") == "1";
        VehicleCatalog catalog = VehicleContent.Catalog;
        var problems = new List<string>();
        // Each measurement runs its own Jitter2 worlds, so the vehicles can be measured side by side.
        var all = new VehicleStats[catalog.Definitions.Count];
        // Each iteration writes only its own slot, so no lock is needed and the results keep the
        // catalog's order.
        Parallel.For(0, all.Length, i => all[i] = VehicleStats.Measure(catalog.Definitions[i].Tuning));
        for (int i = 0; i < catalog.Definitions.Count; i++)
        {
            VehicleStats measured = all[i];
            if (write)
            {
                VehicleCatalog.SaveStats(VehicleCatalog.StatsPath(VehicleContent.SourceDirectory, i), measured);
                continue;
            }

            // These come from the catalog as it was loaded, so figures saved by a writing run are
            // not seen until a later run loads them.
            VehicleStats? stored = catalog.Stats[i];
            if (stored is null)
            {
                problems.Add($"vehicle{i}.stats.json is missing");
                continue;
            }

            // Tolerances are absolute and inclusive: 120 km/h stored against 121.5 measured
            // passes, against 122.5 it is reported.
            if (MathF.Abs(stored.TopSpeedKmh - measured.TopSpeedKmh) > 2f) problems.Add($"vehicle{i} top speed {stored.TopSpeedKmh} stored, {measured.TopSpeedKmh} measured");
            if (MathF.Abs(stored.ZeroToSixtySeconds - measured.ZeroToSixtySeconds) > 0.1f) problems.Add($"vehicle{i} 0-60 {stored.ZeroToSixtySeconds} stored, {measured.ZeroToSixtySeconds} measured");
            if (MathF.Abs(stored.BrakingDistance60 - measured.BrakingDistance60) > 0.5f) problems.Add($"vehicle{i} braking {stored.BrakingDistance60} stored, {measured.BrakingDistance60} measured");
            if (MathF.Abs(stored.CorneringG - measured.CorneringG) > 0.03f) problems.Add($"vehicle{i} cornering {stored.CorneringG} stored, {measured.CorneringG} measured");
            if (MathF.Abs(stored.HillClimbDegrees - measured.HillClimbDegrees) > 1f) problems.Add($"vehicle{i} climb {stored.HillClimbDegrees} stored, {measured.HillClimbDegrees} measured");
        }

        Assert.True(problems.Count == 0, "Stale vehicle stats; rerun this test with TRAILBOUND_WRITE_VEHICLE_STATS=1:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void Templates_RunFromALightFastBuggyToAHeavyClimbingTruck()
    {
        VehicleCatalog catalog = VehicleContent.Catalog;
        Assert.Equal(10, catalog.Definitions.Count);
        // Index 9 is valid only because the count was asserted first.
        VehicleStats buggy = catalog.Stats[0]!, truck = catalog.Stats[9]!;
        Assert.True(catalog.Definitions[0].Mass < 800f && catalog.Definitions[9].Mass > 3000f);
        Assert.True(buggy.TopSpeedKmh > truck.TopSpeedKmh + 30f);
        Assert.True(truck.HillClimbDegrees > buggy.HillClimbDegrees + 5f);
        // IsPlausible hands back a field, which becomes the failure message.
        foreach (VehicleStats? stats in catalog.Stats)
            Assert.True(stats!.IsPlausible(out string? field), field);
    }
}
