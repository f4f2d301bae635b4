using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Vehicles;

namespace Trailbound.Game.Looks;

/// <summary>
/// Makes the player's car read in every look once it has been spawned: its surfaces are featured
/// (<see cref="Material.Featured"/>: lit from the viewer's side as the look says, edges catching the sky), and where
/// the time of day needs them (night, dusk, ash) two headlights at the front of the car, aimed a little down the
/// road, light the trail ahead. Sits on the level and finds the car once.
/// </summary>
public sealed class PlayerCarLook : Behaviour
{
    /// <summary>Names of the lights made under the car.</summary>
    public const string LampName = "Headlight";

    private static readonly Color beam = new(1f, 0.94f, 0.82f);
    private bool fitted;

    /// <summary>Set by the level builder: whether the car drives with its headlights on.</summary>
    public bool Headlights { get; set; }

    public override void Update()
    {
        if (fitted || Runtime.FindWithTag("Player") is not { } car || car.GetComponent<VehicleController>() is not { } controller)
        {
            return;
        }

        fitted = true;
        Feature(car);
        if (Headlights)
        {
            FitHeadlights(car, controller.Tuning.ChassisSize, controller.Tuning.ChassisOffset);
        }
    }

    private static void Feature(GameObject o)
    {
        // The car's materials are shared with its ghost, its wreck and the garage's model: it gets featured copies.
        if (o.GetComponent<MeshRenderer>() is { Material: { } material } renderer)
        {
            Material featured = material.Copy();
            featured.Featured = 1f;
            renderer.Material = featured;
        }

        foreach (Transform child in o.Transform.Children)
        {
            Feature(child.GameObject);
        }
    }

    private static void FitHeadlights(GameObject car, Vector3 size, Vector3 offset)
    {
        // Aimed about six degrees down, so the pools of light land on the road a few car lengths ahead.
        Quaternion aim = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 6f * MathF.PI / 180f);
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            GameObject lamp = car.CreateChild(LampName);
            lamp.Transform.LocalPosition = offset + new Vector3(side * size.X * 0.35f, size.Y * 0.3f, size.Z * 0.5f);
            lamp.Transform.LocalRotation = aim;
            Light light = lamp.AddComponent<Light>();
            light.Kind = LightKind.Spot;
            light.Color = beam;
            light.Intensity = 1.6f;
            light.Range = 48f;
            light.SpotAngle = 58f;
        }
    }
}
