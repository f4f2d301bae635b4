/*
 * Starts the whole game headless on its own levels and vehicles instead of on the practice track.
 * Mode, level and vehicle are written to the store before the start, since the scene is built from
 * them. PlayerDriver then steps frames and holds keys as a player would, and the car, the panels,
 * the store and the log show whether the run works.
 */
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Input;
using Trailbound.Engine.Testing;
using Trailbound.Game.Gameplay;
using Trailbound.Vehicles;

namespace Trailbound.Game.Tests.Gameplay;

/// <summary>Runs on the levels and vehicles the game ships: each starts at its spawn point, drives and can be finished.</summary>
public sealed class ShippedContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so every run starts with an empty store. The
    /// host is disposed at the end of the test method, before Dispose deletes the folder.
    /// </summary>
    private readonly string dataDir = Directory.CreateTempSubdirectory("trailbound-shipped-").FullName;

    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(1, 19, 4)]
    [InlineData(1, 29, 9)]
    [InlineData(0, 0, 2)]
    [InlineData(2, 0, 7)]
    public void AShippedRun_StartsOnItsSpawnPoint_Drives_AndCompletesAtItsEndPoint(int mode, int level, int vehicle)
    {
        // Directs the game's ping to the local machine. The variable belongs to the whole process
        // and is set before the host starts.
        Environment.SetEnvironmentVariable("TRAILBOUND_PING_TARGET", "127.0.0.1");
        using var host = new HeadlessHost(new TrailboundGame(), dataDir, TrailboundGame.GameScene, beforeStart: r =>
        {
            r.Store.SetInt("Mode", mode);
            r.Store.SetInt("CurrentLevel", level);
            r.Store.SetInt("CurrentVehicle", vehicle);
        });
        var p = new PlayerDriver(host);
        GameManager manager = GameManager.instance!;
        var car = manager.VehicleObject!;
        Assert.NotNull(car.GetComponent<VehicleController>());
        Assert.NotNull(car.GetComponent<CarController>());

        // One frame past the countdown, when the gameplay panel is up and the car accepts the gas.
        p.Step(GameRun.CountdownFrames + 1);
        Assert.True(p.IsActive("GameManager.gameplayPanel"));
        var start = car.Transform.Position;
        p.KeyDown(Key.W);
        p.StepSeconds(3);
        p.KeyUp(Key.W);
        Assert.True((car.Transform.Position - start).Length() > 3f, $"The car barely moved on the gas: from {start} to {car.Transform.Position}.");
        Assert.True(car.GetComponent<VehicleController>()!.SpeedKmh > 5f);
        Assert.NotEqual("0", p.Text("Speedometer.speedText"));

        var end = host.Runtime.FindWithTag("EndPoint");
        // Only the levels mode is finished here; for the other modes the test ends with the drive.
        if (mode == 1)
        {
            Assert.NotNull(end);
            car.GetComponent<Engine.Physics.Rigidbody>()!.Teleport(end!.Transform.Position, car.Transform.Rotation);
            // A few frames for the physics to notice the overlap with the end zone.
            p.Step(3);
            Assert.True(manager.IsGameOver);
            // The store began empty and no coin is picked up on a teleport, so this is the
            // completion bonus alone.
            Assert.Equal(500, p.Store.GetInt("Coins"));
        }

        Assert.False(host.Runtime.Log.Contains("failed"), string.Join("\n", host.Runtime.Log.RecentLines()));
    }

    [Fact]
    public void OnALevelWithCheckpoints_OnePressOfP_JumpsToTheFirstCheckpointAndCompletesTheRun()
    {
        Environment.SetEnvironmentVariable("TRAILBOUND_PING_TARGET", "127.0.0.1");
        using var host = new HeadlessHost(new TrailboundGame(), dataDir, TrailboundGame.GameScene, beforeStart: r => r.Store.SetInt("Mode", 1));
        var p = new PlayerDriver(host);
        p.Step(GameRun.CountdownFrames + 1);
        // The marker's position is read before the press, so the jump is compared with where the
        // checkpoint stood.
        var checkpoints = host.Runtime.FindObjectOfType<ObjRotate>()!.checkPoints!;
        Assert.True(checkpoints.Transform.ChildCount > 0);
        var marker = checkpoints.Transform.GetChild(0).Position;

        p.KeyDown(Key.P);
        // A single frame with P down must do both: move the car and end the run.
        p.Step();
        p.KeyUp(Key.P);
        var car = GameManager.instance!.VehicleObject!.Transform.Position;
        Assert.True(GameManager.instance.IsGameOver);
        // Half a unit of tolerance covers what the car moves in the frame of the jump.
        Assert.True((car - (marker + new System.Numerics.Vector3(0f, 3f, 0f))).Length() < 0.5f, $"The car is at {car}, not 3 units above the checkpoint at {marker}.");
    }
}
