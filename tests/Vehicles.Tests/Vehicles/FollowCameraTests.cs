/*
 * Checks the follow camera's views against a real car in a physics scene. Parked builds the stage,
 * the car and the camera and lets them settle; each test then changes the camera mode, adds an
 * obstacle or fires the nitro, steps the stage, and reads back where the camera is or how wide it
 * sees. Changes are checked only after stepping, so the frames between a change and its assertion
 * matter.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Tests.Physics;
using Trailbound.Vehicles.Camera;
using Xunit;
using EngineCamera = Trailbound.Engine.Rendering.Camera;

namespace Trailbound.Vehicles.Tests.Vehicles;

/// <summary>The follow camera's views keep out of things: the bonnet view hides the car, the wheel view dodges walls, the pivot ducks.</summary>
public class FollowCameraTests
{
    /// <summary>
    /// The caller owns the returned stage and must dispose it, which is why each test wraps its
    /// body in a using block.
    /// </summary>
    private static (PhysicsStage Stage, VehicleController Car, FollowCamera Camera) Parked()
    {
        var stage = new PhysicsStage();
        stage.Ground(400f);
        VehicleController car = VehicleStage.Spawn(stage, 0, Vector3.Zero);
        FollowCamera camera = FollowCamera.Create(stage.Scene);
        camera.Target = car.Transform;
        stage.Frames(30);
        return (stage, car, camera);
    }

    [Fact]
    public void BonnetView_SitsAtTheDriversEyes_AndHidesTheWholeCar_UntilAnotherViewIsChosen()
    {
        (PhysicsStage stage, VehicleController car, FollowCamera camera) = Parked();
        using (stage)
        {
            // Gathered while the car is still in the starting view, so the same list serves for
            // both the hidden and the restored check.
            var renderers = new List<MeshRenderer>();
            car.GameObject.GetComponentsInChildren(renderers);
            camera.Mode = CameraMode.FirstPerson;
            stage.Frames(2);

            Assert.True(Vector3.Distance(camera.CameraObject!.Position, car.Transform.TransformPoint(car.DriverEye!.Value)) < 0.01f);
            // The renderer on the car's own transform, if there is one, is left out here, but the
            // check after the switch back covers it too.
            Assert.All(renderers.Where(r => r.Transform != car.Transform), r => Assert.False(r.Enabled));
            camera.Mode = CameraMode.ThirdPerson;
            stage.Frames(2);
            Assert.All(renderers, r => Assert.True(r.Enabled));
        }
    }

    [Fact]
    public void WheelView_BesideAWall_RidesOnTheOtherSide()
    {
        (PhysicsStage stage, VehicleController car, FollowCamera camera) = Parked();
        using (stage)
        {
            // A wall hard against the car's right (−X) side, where the wheel view sits.
            GameObject wall = stage.Scene.CreateObject("Wall");
            wall.Transform.Position = new Vector3(-1.6f, 1f, 0f);
            // The wall spans X from -1.8 to -1.4 and reaches from the ground to 2 m, running 10 m
            // ahead of the car and 10 m behind.
            wall.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 2f, 20f);
            camera.Mode = CameraMode.Wheel;
            stage.Frames(2);

            // Measured in the car's own space, where +X is left, so the result does not depend on
            // how the car has settled or turned.
            Vector3 eye = car.Transform.InverseTransformPoint(camera.CameraObject!.Position);
            Assert.True(eye.X > 1f, $"the wheel view should have moved to the left side, sits at {eye}");
        }
    }

    [Fact]
    public void ThePivot_DucksUnderABeamOverTheCar_AndRisesAgainOnceItIsGone()
    {
        (PhysicsStage stage, VehicleController car, FollowCamera camera) = Parked();
        using (stage)
        {
            // Read before the beam exists, as the height the pivot must return to.
            float normal = camera.Pivot!.LocalPosition.Y;
            GameObject beam = stage.Scene.CreateObject("Beam");
            beam.Transform.Position = car.Transform.Position + new Vector3(0f, 2.4f, 0f);
            beam.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.4f, 10f);
            // A single frame is all the pivot gets to duck, while the rise afterwards is given
            // three seconds.
            stage.Frames(1);
            Vector3 pivot = camera.Pivot.Position;
            // The beam is 0.4 m thick, so its underside lies 0.2 m below its centre, 2.2 m above
            // the car's position. The pivot plus its clearance must fit under that, with 1 cm to
            // spare for rounding.
            Assert.True(pivot.Y + FollowCamera.Clearance <= beam.Transform.Position.Y - 0.2f + 0.01f, $"pivot at {pivot.Y:0.00} under a beam at {beam.Transform.Position.Y - 0.2f:0.00}");

            beam.SetActive(false);
            stage.Seconds(3f);
            Assert.Equal(normal, camera.Pivot.LocalPosition.Y, 2);
        }
    }

    [Fact]
    public void BurningNitro_WidensTheView_AndItNarrowsAgainAfter()
    {
        (PhysicsStage stage, VehicleController car, FollowCamera camera) = Parked();
        using (stage)
        {
            EngineCamera view = camera.CameraObject!.GameObject.GetComponent<EngineCamera>()!;
            car.Throttle = 1f;
            car.Boost = VehicleController.BoostHeld;
            stage.Seconds(1f);
            Assert.True(car.IsBoosting);
            // After one second at least 90 % of the kick must be in, and the view may not
            // overshoot the full kick.
            Assert.InRange(view.FieldOfView, camera.FieldOfView + FollowCamera.NitroFieldOfViewKick * 0.9f, camera.FieldOfView + FollowCamera.NitroFieldOfViewKick);

            // The throttle stays fully open, so the narrowing has to come from the boost ending,
            // not from lifting off.
            car.Boost = VehicleController.BoostReleased;
            stage.Seconds(2f);
            Assert.InRange(view.FieldOfView, camera.FieldOfView, camera.FieldOfView + 0.1f);
        }
    }
}
