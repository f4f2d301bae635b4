using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Vehicles.Models;
using Trailbound.Vehicles.Simulation;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Game.Progression;

/// <summary>
/// The garage's display model of a vehicle: the body and wheels of its template, without physics, controller or
/// sounds, standing with its wheels on the model's origin (so placing it on the turntable's top sets it down there).
/// </summary>
public static class VehicleDisplayModel
{
    public static GameObject Build(GameObject parent, string name, GarageVehicle vehicle)
    {
        VehicleLook look = VehicleLook.Of(vehicle.Definition);
        VehicleTuning tuning = look.Tuning;
        GameObject root = parent.CreateChild(name);
        GameObject body = root.CreateChild(name + ".body");
        float rideHeight = VehicleTemplateFactory.RideHeight(tuning);
        body.Transform.LocalPosition = new Vector3(0f, rideHeight, 0f);
        VehicleTemplateFactory.AddBodyParts(body, look);
        int n = 0;
        foreach (float z in new[] { tuning.FrontAxleZ, tuning.RearAxleZ })
        {
            foreach (float x in new[] { tuning.HalfTrack, -tuning.HalfTrack })
            {
                GameObject wheel = root.CreateChild("Wheel" + n++);
                wheel.Transform.LocalPosition = new Vector3(x, tuning.WheelRadius, z);
                VehicleTemplateFactory.AddWheelParts(wheel, look, MathF.Sign(x));
            }
        }

        return root;
    }
}
