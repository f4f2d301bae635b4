namespace Trailbound.Vehicles.Models;

/// <summary>
/// How a vehicle is drawn, as stored in content/vehicles/vehicleN.model.json beside its driving file (field names in
/// camelCase). Lengths are metres in the vehicle's space: origin at the centre of mass, +Z forward, +Y up, +X left.
/// The driving file keeps the paint and tyre colours and the wheel layout the wheels are drawn at.
/// </summary>
public sealed class VehicleModelData
{
    /// <summary>What kind of vehicle this is, in a few words (the garage's notes and the tests read it).</summary>
    public string? Style { get; set; }

    /// <summary>Colours of the surfaces that are not the paint: "accent", "trim", "rim", "metal", "cage" → "#RRGGBB".</summary>
    public Dictionary<string, string>? Colors { get; set; }

    /// <summary>Where the bonnet camera sits, [x, y, z]: ahead of and above everything the model draws.</summary>
    public float[]? DriverEye { get; set; }

    /// <summary>Wheel rims: "spokes" (five round-ended spokes), "dish" (a deep steel dish with holes), "beadlock" (a bolted ring).</summary>
    public string? Rim { get; set; }

    /// <summary>Tyre tread: "blocks" (all-terrain), "mud" (deep paddles), "rally" (fine and shallow).</summary>
    public string? Tread { get; set; }

    /// <summary>The shapes the body is built of.</summary>
    public List<VehiclePartData>? Parts { get; set; }
}
