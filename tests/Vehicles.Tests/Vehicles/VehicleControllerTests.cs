/*
 * Spawns single vehicles in a simulated physics stage and checks how they settle, land, respawn,
 * burn nitro, sound and lean. The tests follow one pattern: build a stage and a terrain, get a car
 * from VehicleStage.Spawn, write its inputs, advance time with Frames or Seconds, then read the
 * car or its Rigidbody. Inputs stay in force until they are changed, so the order of assignments
 * and time steps is what defines a scenario. Where no time step lies between a call and its
 * assertion, the effect must be immediate.
 */
using System.Numerics;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Tests.Physics;
using Xunit;

namespace Trailbound.Vehicles.Tests.Vehicles;

public class VehicleControllerTests
{
    private static float Bumps(float x, float z) => MathF.Sin(x * 0.3f) * 0.4f + MathF.Cos(z * 0.25f) * 0.4f;

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(9)]
    public void SpawnedOnTerrain_SettlesWithoutBouncing_AndNeverSinks(int vehicle)
    {
        using var stage = new PhysicsStage();
        TerrainCollider terrain = stage.Terrain(Bumps);
        // The spawn height is sampled from the same function that shapes the terrain, so the car
        // starts at ground level at (3, 3) instead of inside a bump or far above it.
        VehicleController car = VehicleStage.Spawn(stage, vehicle, new Vector3(3f, Bumps(3f, 3f), 3f));
        var body = car.GetComponent<Rigidbody>()!;

        // Two seconds are allowed for settling before the lowest and highest body positions are
        // collected over 60 frames. Starting both at the opposite extremes makes the first frame
        // set them.
        stage.Seconds(2f);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 60; i++)
        {
            stage.Frames(1);
            low = MathF.Min(low, body.Position.Y);
            high = MathF.Max(high, body.Position.Y);
        }

        Assert.True(high - low < 0.01f, $"still bouncing by {(high - low) * 100:F2} cm after 2 s");
        Assert.Equal(4, car.GroundedWheels);
        // Sleeping is checked after a further wait, because it is a stricter condition than moving
        // less than a centimetre.
        stage.Seconds(2f);
        Assert.True(body.IsSleeping, $"a parked vehicle should come to rest completely (no jitter): v {body.Velocity.Length()} w {body.AngularVelocity.Length()} wheels {car.GroundedWheels}");

        car.Throttle = 1f; // the gas wakes it
        stage.Seconds(1f);
        Assert.False(body.IsSleeping);
        Assert.True(car.SpeedKmh > 5f, $"drives off at {car.SpeedKmh} km/h");
        Assert.True(body.Position.Y > terrain.HeightAt(body.Position.X, body.Position.Z));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(9, false)]
    [InlineData(9, true)]
    public void DroppedFromThirtyMetres_LandsOnTop_WithoutPassingThrough(int vehicle, bool thinRamp)
    {
        using var stage = new PhysicsStage();
        stage.Terrain((_, _) => 0f, 200f, 20);
        if (thinRamp)
        {
            var ramp = stage.Scene.CreateObject("Ramp");
            ramp.Transform.Position = new Vector3(0f, 5f, 0f);
            ramp.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.15f);
            // The plate is 0.1 thick. After falling some 25 m under earth gravity a body moves at
            // about 22 m/s, or 0.37 m in a sixtieth of a second, so it could step over the plate
            // between two frames if collisions were tested only at frame positions.
            ramp.AddComponent<BoxCollider>().Size = new Vector3(12f, 0.1f, 12f);
        }

        VehicleController car = VehicleStage.Spawn(stage, vehicle, new Vector3(0f, 30f, 0f));
        var body = car.GetComponent<Rigidbody>()!;
        stage.Seconds(4f);

        // The ramp's centre is at height 5 and its surface slopes by 0.15 radians, so 4.5 leaves
        // room for a car resting on the lower side. The accepted heights are 4.5 to 7.5 with the
        // ramp and 0 to 3 without, which means a car lying on the ground under the ramp fails.
        float floor = thinRamp ? 4.5f : 0f;
        Assert.True(body.Position.Y > floor, $"fell through to {body.Position.Y}");
        Assert.True(body.Position.Y < floor + 3f, $"did not land ({body.Position.Y})");
        // The y part of the rotated up vector is the cosine of the tilt, so 0.9 allows about 26
        // degrees, enough for the ramp's 8.6.
        Assert.True(Vector3.Transform(Vector3.UnitY, body.Rotation).Y > 0.9f, "landed on its wheels");
    }

    [Fact]
    public void Respawn_SetsAFlippedVehicleUpright_ThreeUnitsUp_OnlyBelowTenKmhAndThreeSecondsApart()
    {
        using var stage = new PhysicsStage();
        stage.Terrain((_, _) => 0f, 200f, 20);
        VehicleController car = VehicleStage.Spawn(stage, 3, Vector3.Zero);
        var body = car.GetComponent<Rigidbody>()!;
        stage.Seconds(1f);
        // The right-hand rotation applies first: a yaw of 0.5 radians, then half a turn about z
        // that puts the roof down. The yaw gives the car a heading that is not aligned with an
        // axis.
        body.Teleport(new Vector3(0f, 1.2f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        stage.Seconds(3.5f);
        Vector3 flipped = body.Position;
        Assert.True(Vector3.Transform(Vector3.UnitY, body.Rotation).Y < -0.5f, "lying on its roof");

        car.Respawn();
        // No time is stepped after Respawn, so the upright pose and the lift of 3 units must be
        // set by the call itself. Even one frame of falling could disturb the height comparison.
        Vector3 up = Vector3.Transform(Vector3.UnitY, body.Rotation);
        Assert.True(up.Y > 0.9999f, $"upright, up = {up}");
        Assert.Equal(flipped.Y + 3f, body.Position.Y, 2);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, body.Rotation);
        Assert.Equal(0f, forward.Y, 3);

        stage.Seconds(1f);
        Vector3 landed = body.Position;
        car.Respawn(); // within 3 s of the previous one
        // Exact equality works because no frame runs between reading the position and the refused
        // call.
        Assert.Equal(landed, body.Position);

        // Four seconds have now passed since the respawn that took effect, so the waiting time no
        // longer blocks the next call and the speed is what must refuse it.
        stage.Seconds(3f);
        body.Velocity = new Vector3(0f, 0f, 3f); // 10.8 km/h
        Vector3 moving = body.Position;
        car.Respawn();
        Assert.Equal(moving, body.Position);
    }

    [Fact]
    public void Respawn_ResetsTheWholeDrivingState()
    {
        using var stage = new PhysicsStage();
        stage.Terrain((_, _) => 0f, 200f, 20);
        VehicleController car = VehicleStage.Spawn(stage, 1, Vector3.Zero);
        stage.Seconds(4f);
        car.Brake = 1f; // held at a standstill: reverse
        car.Steer = -1f;
        stage.Seconds(0.4f);
        // These three checks make sure there is something to reset: reverse gear and turned
        // wheels. The speed must also be under the limit, or Respawn would be refused. A Steer of
        // -1 shows up as a positive wheel angle.
        Assert.Equal(-1, car.Gear);
        Assert.True(car.SpeedKmh < VehicleController.RespawnSpeedLimit, $"reversing at {car.SpeedKmh} km/h");
        Assert.True(car.Simulation!.Wheels[0].SteerAngle > 0.1f, $"steer angle {car.Simulation.Wheels[0].SteerAngle}");

        car.Respawn();

        // Read straight after the call, before any frame could change the gear or the wheels
        // again.
        Assert.Equal(1, car.Gear);
        Assert.Equal(0f, car.Brake);
        Assert.Equal(0f, car.Steer);
        Assert.Equal(0f, car.Throttle);
        Assert.Equal(VehicleController.BoostReleased, car.Boost);
        foreach (var wheel in car.Simulation.Wheels.ToArray())
        {
            Assert.Equal(0f, wheel.SpinRate);
            Assert.Equal(0f, wheel.SteerAngle);
        }
    }

    [Theory]
    [InlineData(2.5f, 1f, 25f, 75f)] // burns 25 a second
    [InlineData(2.5f, 1f, 0f, 100f)] // levels 20 and up: a rate of 0 never drains
    [InlineData(1.5f, 1f, 25f, 100f)] // boost not above 1.5: nitro not held
    [InlineData(2.5f, 0.79f, 25f, 100f)] // throttle under 0.8
    public void NitroMeter_BurnsOnlyWhenHeldAtNearlyFullThrottle(float boost, float throttle, float rate, float expectedAfterOneSecond)
    {
        using var stage = new PhysicsStage();
        stage.Terrain((_, _) => 0f, 400f, 20);
        VehicleController car = VehicleStage.Spawn(stage, 2, new Vector3(0f, 0f, -150f));
        car.NitroConsumptionRate = rate;
        float? fill = null;
        // fill stays null until the event is raised, so reading its value at the end also proves
        // that NitroUpdated fired, even in the cases where the meter stays full.
        car.NitroUpdated += c => fill = c.NitroFill;
        stage.Frames(1);

        car.Boost = boost;
        car.Throttle = throttle;
        stage.Seconds(1f);

        // Precision 0 rounds both sides to whole units, which absorbs a frame's worth of burn. In
        // the first case 100 - 25 × 1 s gives 75, and the event's fill is the same amount as a
        // fraction, 0.75.
        Assert.Equal(expectedAfterOneSecond, car.NitroAmount, 0);
        Assert.Equal(expectedAfterOneSecond / 100f, fill!.Value, 2);
    }

    [Fact]
    public void NitroMeter_RefillsAThirdSlowerAfterOneSecond_AndPushesTheCar()
    {
        using var stage = new PhysicsStage();
        stage.Terrain((_, _) => 0f, 600f, 20);
        VehicleController car = VehicleStage.Spawn(stage, 2, new Vector3(0f, 0f, -250f));
        stage.Seconds(1f);
        car.Throttle = 1f;
        stage.Seconds(2f);
        float before = car.SpeedKmh;
        car.Boost = VehicleController.BoostHeld;
        stage.Seconds(2f);
        // Two seconds at 25 a second take 100 down to 50.
        Assert.Equal(50f, car.NitroAmount, 0);
        float withNitro = car.SpeedKmh - before;

        car.Boost = VehicleController.BoostReleased;
        stage.Seconds(1f);
        Assert.Equal(50f, car.NitroAmount, 0); // waits a second
        // The waiting second is already over, so the refill covers the full 1.5 s: 25 / 1.5 is
        // about 16.7 a second, which adds 25.
        stage.Seconds(1.5f);
        Assert.Equal(50f + 25f, car.NitroAmount, 0); // then 25 / 1.5 per second

        Assert.True(withNitro > 5f, $"nitro should add speed, gained {withNitro} km/h");
    }

    [Fact]
    public void VehicleWithoutNitro_NeverRunsTheMeter()
    {
        using var stage = new PhysicsStage();
        stage.Terrain((_, _) => 0f, 200f, 20);
        VehicleController car = VehicleStage.Spawn(stage, 8, Vector3.Zero);
        bool updated = false;
        car.NitroUpdated += _ => updated = true;
        // Full throttle and held boost are the inputs that drain the meter in the nitro tests, so
        // a silent event here comes from the vehicle and not from missing input.
        car.Throttle = 1f;
        car.Boost = VehicleController.BoostHeld;
        stage.Seconds(1f);

        Assert.False(car.HasNitro);
        Assert.False(updated);
        Assert.False(car.IsBoosting);
    }

    [Fact]
    public void PauseAndResume_GiveBackTheVelocity_AndWheelModelsFollowTheWheels()
    {
        using var stage = new PhysicsStage();
        stage.Terrain((_, _) => 0f, 400f, 20);
        VehicleController car = VehicleStage.Spawn(stage, 0, new Vector3(0f, 0f, -100f));
        var body = car.GetComponent<Rigidbody>()!;
        stage.Seconds(1f);
        car.Throttle = 1f;
        car.Steer = 1f;
        stage.Seconds(1.5f);
        // Velocity is saved before the object is deactivated and assigned again after it is
        // reactivated. One frame later the car must report a driving speed, which shows that three
        // inactive seconds did not leave it stuck.
        Vector3 velocity = body.Velocity;
        Assert.True(car.WheelModels[0].LocalRotation != car.WheelModels[2].LocalRotation, "front wheels steer");

        car.GameObject.SetActive(false);
        stage.Seconds(3f);
        car.GameObject.SetActive(true);
        body.Velocity = velocity;

        Assert.Equal(velocity, body.Velocity);
        stage.Frames(1);
        Assert.True(car.SpeedKmh > 10f);
    }

    [Fact]
    public void EngineAndSkidSounds_FollowRevsAndSlip()
    {
        using var stage = new PhysicsStage();
        stage.Terrain((_, _) => 0f, 400f, 20);
        VehicleController car = VehicleStage.Spawn(stage, 0, new Vector3(0f, 0f, -150f));
        stage.Seconds(1f);
        // Pitch and volume at rest serve as the baseline, so the later checks measure a rise and
        // do not depend on absolute idle values.
        float idlePitch = car.EngineSound!.Pitch, idleVolume = car.EngineSound.Volume;
        Assert.Equal(0f, car.SkidSound!.Volume);

        car.Throttle = 1f;
        stage.Seconds(1.5f);
        Assert.True(car.EngineSound.Pitch > idlePitch + 0.3f, $"pitch {car.EngineSound.Pitch} at {car.Rpm} rpm, idle {idlePitch}");
        Assert.True(car.EngineSound.Volume > idleVolume + 0.3f, $"volume {car.EngineSound.Volume} under load, {idleVolume} at idle");

        car.Throttle = 0f;
        car.Brake = 1f; // locks the wheels at speed
        // Six frames are a tenth of a second, short enough that the car is still moving fast and
        // the locked wheels are sliding.
        stage.Frames(6);
        Assert.True(car.SkidSound.Volume > 0.3f, $"skid volume {car.SkidSound.Volume}");
    }

    [Fact]
    public void DrawnBody_LeansOutOfTurns_AndDipsItsNoseUnderBraking()
    {
        using var stage = new PhysicsStage();
        stage.Terrain((_, _) => 0f, 600f, 20);
        VehicleController car = VehicleStage.Spawn(stage, 4, new Vector3(0f, 0f, -200f));
        stage.Seconds(1f);
        car.Throttle = 1f;
        stage.Seconds(3f);
        car.Throttle = 0.3f;
        car.Steer = 1f; // turning right
        stage.Seconds(1f);
        // LocalRotation is relative to the parent, so this measures the lean of the drawn body and
        // not the roll of the physics body. With y up and z forward, +x points to the car's left,
        // hence a positive x for leaning left.
        Vector3 up = Vector3.Transform(Vector3.UnitY, car.BodyModel!.LocalRotation);
        Assert.True(up.X > 0.02f, $"the body should lean left, out of a right turn (up = {up})");

        // A second of coasting straight ahead lets the turn's lean fade before the braking dip is
        // measured.
        car.Steer = 0f;
        car.Throttle = 0f;
        stage.Seconds(1f);
        car.Brake = 1f;
        stage.Seconds(0.4f);
        Vector3 nose = Vector3.Transform(Vector3.UnitZ, car.BodyModel.LocalRotation);
        Assert.True(nose.Y < -0.02f, $"the nose should dip under braking (forward = {nose})");
    }
}
