using Trailbound.Engine.Core;

namespace Trailbound.Game.Progression;

/// <summary>
/// The garage's ten vehicles in vehicle-index order (the index the driving scene uses). Vehicle 0 is free and always
/// owned; prices climb with the figures. The figures are the garage's own 0..1 scale of top speed, braking and
/// handling.
/// </summary>
public static class GarageCatalog
{
    public static readonly IReadOnlyList<GarageVehicle> Vehicles =
    [
        new("Rustbucket", 0, 0.35f, 0.40f, 0.45f, new Color(0.75f, 0.32f, 0.18f), 3.8f, 1.8f, 0.9f, 0.42f),
        new("Dune Hopper", 1500, 0.45f, 0.45f, 0.60f, new Color(0.92f, 0.72f, 0.2f), 3.4f, 1.9f, 0.8f, 0.46f),
        new("Ridge Runner", 3000, 0.55f, 0.50f, 0.50f, new Color(0.2f, 0.55f, 0.3f), 4.2f, 1.9f, 1.1f, 0.48f),
        new("Mud Bull", 5000, 0.50f, 0.65f, 0.45f, new Color(0.45f, 0.3f, 0.2f), 4.6f, 2.1f, 1.3f, 0.56f),
        new("Canyon Fox", 8000, 0.68f, 0.55f, 0.70f, new Color(0.9f, 0.42f, 0.1f), 4.0f, 1.85f, 0.85f, 0.44f),
        new("Glacier", 12000, 0.62f, 0.75f, 0.65f, new Color(0.75f, 0.85f, 0.95f), 4.4f, 2.0f, 1.2f, 0.5f),
        new("Thunder Bolt", 18000, 0.80f, 0.62f, 0.72f, new Color(0.2f, 0.35f, 0.85f), 4.1f, 1.9f, 0.8f, 0.46f),
        new("Night Hawk", 25000, 0.86f, 0.78f, 0.76f, new Color(0.15f, 0.15f, 0.18f), 4.3f, 1.95f, 0.85f, 0.47f),
        new("Summit King", 35000, 0.82f, 0.88f, 0.86f, new Color(0.8f, 0.1f, 0.15f), 4.8f, 2.1f, 1.25f, 0.58f),
        new("Trail Legend", 50000, 0.96f, 0.94f, 0.95f, new Color(0.95f, 0.8f, 0.35f), 4.5f, 2.0f, 1.0f, 0.52f),
    ];
}
