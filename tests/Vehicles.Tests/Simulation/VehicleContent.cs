using Trailbound.Vehicles.Templates;

namespace Trailbound.Vehicles.Tests.Simulation;

/// <summary>The game's vehicle templates, loaded once for all tests.</summary>
internal static class VehicleContent
{
    private static readonly Lazy<VehicleCatalog> catalog = new(() => VehicleCatalog.Load(VehicleCatalog.DefaultDirectory));

    public static VehicleCatalog Catalog => catalog.Value;

    public static IEnumerable<object[]> All => Enumerable.Range(0, 10).Select(i => new object[] { i });

    /// <summary>The content folder in the source tree (to rewrite stats files), found from the test binaries upwards.</summary>
    public static string SourceDirectory
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
            {
                if (File.Exists(Path.Combine(d.FullName, "Trailbound.slnx")))
                    return Path.Combine(d.FullName, "src", "Game", "content", "vehicles");
            }

            throw new DirectoryNotFoundException("Trailbound.slnx not found above the test binaries.");
        }
    }
}
