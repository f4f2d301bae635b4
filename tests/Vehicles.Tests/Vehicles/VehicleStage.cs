/*
 * Creates a vehicle for the tests: it looks up the definition by catalog index, instantiates its
 * template in the stage's runtime at the given place and heading, and returns the controller.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Tests.Physics;
using Trailbound.Vehicles.Templates;
using Trailbound.Vehicles.Tests.Simulation;

namespace Trailbound.Vehicles.Tests.Vehicles;

/// <summary>A physics stage with one of the game's vehicles spawned from its template.</summary>
internal static class VehicleStage
{
    public static VehicleController Spawn(PhysicsStage stage, int vehicle, Vector3 at, float yawDegrees = 0f, bool driven = false)
    {
        VehicleDefinition definition = VehicleContent.Catalog.Definitions[vehicle];
        GameObject root = stage.Runtime.Instantiate(VehicleTemplateFactory.Create(definition), at,
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        VehicleController controller = root.GetComponent<VehicleController>()!;
        // Off unless requested, as the tests write Throttle, Brake and Steer themselves.
        controller.UseDrivingControls = driven;
        return controller;
    }
}
