/*
 * Loads the shipped vehicles, turns them into garage entries and checks that the entries keep the
 * catalogue's order and that their bars follow the measured stats.
 */
using Trailbound.Engine.Logging;
using Trailbound.Game.Progression;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Game.Tests.Menu;

/// <summary>The garage's figures come from the shipped vehicle files and their measured stats.</summary>
public sealed class GarageCatalogTests
{
    [Fact]
    public void Bars_FollowTheMeasuredFigures_BestFullWeakestAQuarter()
    {
        var log = new Log { WriteToConsole = false };
        VehicleCatalog catalog = VehicleCatalog.Load(VehicleCatalog.DefaultDirectory);
        IReadOnlyList<GarageVehicle> garage = GarageCatalog.FromCatalog(catalog, log);

        Assert.Equal(catalog.Definitions.Count, garage.Count);
        Assert.Equal(10, garage.Count);
        Assert.Equal(0, garage[0].Price);
        Assert.Equal(catalog.Definitions[3].Name, garage[3].Name);
        // Each bar is scaled across the whole garage: the best vehicle gets 1 and the weakest
        // 0.25, so no bar is empty.
        foreach (Func<GarageVehicle, float> bar in new Func<GarageVehicle, float>[] { v => v.Race, v => v.Brake, v => v.Handling })
        {
            Assert.Equal(1f, garage.Max(bar), 3);
            Assert.Equal(0.25f, garage.Min(bar), 3);
        }

        // Picks an index, not a vehicle, since the stats and the garage share one order. For
        // braking the smallest distance is the best, hence `MinBy` below.
        int fastest = Enumerable.Range(0, garage.Count).MaxBy(i => catalog.Stats[i]!.TopSpeedKmh);
        int shortestStop = Enumerable.Range(0, garage.Count).MinBy(i => catalog.Stats[i]!.BrakingDistance60);
        Assert.Equal(1f, garage[fastest].Race, 3);
        Assert.Equal(1f, garage[shortestStop].Brake, 3);
    }
}
