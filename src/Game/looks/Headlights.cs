using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Vehicles;

namespace Trailbound.Game.Looks;

/// <summary>
/// Switches the player's headlights on in a level whose time of day needs them (night, dusk, dawn, ash): two spot
/// lights at the front of the car, aimed a little down the road, that light the trail ahead. Sits on the level and
/// finds the car once it has been spawned.
/// </summary>
public sealed class Headlights : Behaviour
{
    /// <summary>Names of the lights made under the car.</summary>
    public const string LampName = "Headlight";

    private static readonly Color beam = new(1f, 0.94f, 0.82f);
    private bool fitted;

    public override void Update()
    {
        if (fitted || Runtime.FindWithTag("Player") is not { } car || car.GetComponent<VehicleController>() is not { } controller)
        {
            return;
        }

        fitted = true;
        Vector3 size = controller.Tuning.ChassisSize, offset = controller.Tuning.ChassisOffset;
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
