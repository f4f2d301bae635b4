using System.Numerics;
using System.Text.Json.Serialization;
using Trailbound.Vehicles.Models;
using Trailbound.Vehicles.Simulation;

namespace Trailbound.Vehicles.Templates;

/// <summary>One vehicle template as stored in content/vehicles/vehicleN.json (the file's field names are these in camelCase).</summary>
public sealed class VehicleDefinition
{
    /// <summary>Name shown to the player.</summary>
    public string? Name { get; set; }

    /// <summary>kg.</summary>
    public float? Mass { get; set; }

    /// <summary>Peak power in kW.</summary>
    public float? PowerKw { get; set; }

    /// <summary>Design top speed in km/h (the gearing is laid out for it).</summary>
    public float? TopSpeedKmh { get; set; }

    /// <summary>Forward gear ratios, first to top.</summary>
    public float[]? GearRatios { get; set; }

    /// <summary>0 rear drive, 1 front drive, 0.5 four-wheel drive.</summary>
    public float? FrontDriveShare { get; set; }

    /// <summary>Tyre friction coefficient.</summary>
    public float? Grip { get; set; }

    /// <summary>Fraction of Grip kept while sliding.</summary>
    public float? SlideGrip { get; set; }

    /// <summary>Share of grip the engine may use (locked differentials climb better); default 0.7.</summary>
    public float? DriveGripShare { get; set; }

    /// <summary>Total brake force in N.</summary>
    public float? BrakeForce { get; set; }

    /// <summary>Deceleration in m/s² the engine gives at the redline on a lifted throttle; default 2.2.</summary>
    public float? EngineBraking { get; set; }

    /// <summary>Suspension block.</summary>
    public SuspensionBlock? Suspension { get; set; }

    /// <summary>Steering block.</summary>
    public SteeringBlock? Steering { get; set; }

    /// <summary>Nitro block; absent means no Nitro.</summary>
    public NitroBlock? Nitro { get; set; }

    /// <summary>Chassis collision box.</summary>
    public ChassisBlock? Chassis { get; set; }

    /// <summary>Wheel layout.</summary>
    public WheelBlock? Wheels { get; set; }

    /// <summary>Main paint colour, "#RRGGBB".</summary>
    public string? Color { get; set; }

    /// <summary>How the vehicle is drawn, from vehicleN.model.json beside the file (null when there is none).</summary>
    [JsonIgnore]
    public VehicleModelData? Model { get; set; }

    /// <summary>Suspension tunables.</summary>
    public sealed class SuspensionBlock
    {
        /// <summary>Travel in m.</summary>
        public float? Travel { get; set; }

        /// <summary>Fraction of critical Damping.</summary>
        public float? Damping { get; set; }

        /// <summary>Anti-roll as a fraction of the spring rate.</summary>
        public float? AntiRoll { get; set; }

        /// <summary>N/m; 0 or absent picks one from the Mass.</summary>
        public float? SpringRate { get; set; }
    }

    /// <summary>Steering tunables.</summary>
    public sealed class SteeringBlock
    {
        /// <summary>Full lock in degrees.</summary>
        public float? MaxAngle { get; set; }

    }

    /// <summary>Nitro tunables.</summary>
    public sealed class NitroBlock
    {
        /// <summary>Whether the vehicle has Nitro.</summary>
        public bool? HasNitro { get; set; }

        /// <summary>Amount at spawn, 0..100 (default 100).</summary>
        public float? StartAmount { get; set; }

        /// <summary>Extra Acceleration in m/s² while burning.</summary>
        public float? Acceleration { get; set; }
    }

    /// <summary>Chassis box.</summary>
    public sealed class ChassisBlock
    {
        /// <summary>[Width, Height, length] in m.</summary>
        public float[]? Size { get; set; }

        /// <summary>Box centre relative to the centre of Mass, [x, y, z].</summary>
        public float[]? Offset { get; set; }
    }

    /// <summary>Wheel layout.</summary>
    public sealed class WheelBlock
    {
        /// <summary>Radius in m.</summary>
        public float? Radius { get; set; }

        /// <summary>Width in m.</summary>
        public float? Width { get; set; }

        /// <summary>Axle positions along Z relative to the centre of Mass.</summary>
        public float? FrontZ { get; set; }

        /// <inheritdoc cref="FrontZ"/>
        public float? RearZ { get; set; }

        /// <summary>Half the track Width.</summary>
        public float? HalfTrack { get; set; }

        /// <summary>Mount Height relative to the centre of Mass.</summary>
        public float? MountHeight { get; set; }

        /// <summary>Tyre colour, "#RRGGBB" (default dark grey).</summary>
        public string? Color { get; set; }
    }

    /// <summary>The simulation tunables of this definition (call after <see cref="VehicleCatalog"/> validated it).</summary>
    [JsonIgnore]
    public VehicleTuning Tuning => new()
    {
        Mass = Mass ?? 0f,
        EnginePower = (PowerKw ?? 0f) * 1000f,
        TopSpeedKmh = TopSpeedKmh ?? 0f,
        GearRatios = GearRatios ?? [3.4f, 2.2f, 1.55f, 1.15f, 0.9f],
        FrontDriveShare = FrontDriveShare ?? 0.5f,
        Grip = Grip ?? 0f,
        SlideGrip = SlideGrip ?? 0.8f,
        DriveGripShare = DriveGripShare ?? 0.7f,
        BrakeForce = BrakeForce ?? (Mass ?? 0f) * 11f,
        EngineBraking = EngineBraking ?? 2.2f,
        SuspensionTravel = Suspension?.Travel ?? 0.3f,
        DampingRatio = Suspension?.Damping ?? 0.55f,
        AntiRoll = Suspension?.AntiRoll ?? 0.6f,
        SpringRate = Suspension?.SpringRate ?? 0f,
        MaxSteerAngle = Steering?.MaxAngle ?? 34f,
        HasNitro = Nitro?.HasNitro ?? false,
        NitroStartAmount = Nitro?.StartAmount ?? 100f,
        NitroAcceleration = Nitro?.Acceleration ?? 6f,
        ChassisSize = Vec(Chassis?.Size, Vector3.One),
        ChassisOffset = Vec(Chassis?.Offset, Vector3.Zero),
        WheelRadius = Wheels?.Radius ?? 0f,
        WheelWidth = Wheels?.Width ?? 0.3f,
        FrontAxleZ = Wheels?.FrontZ ?? 0f,
        RearAxleZ = Wheels?.RearZ ?? 0f,
        HalfTrack = Wheels?.HalfTrack ?? 0f,
        MountHeight = Wheels?.MountHeight ?? 0f,
    };

    internal static Vector3 Vec(float[]? v, Vector3 fallback) => v is { Length: 3 } ? new Vector3(v[0], v[1], v[2]) : fallback;
}
