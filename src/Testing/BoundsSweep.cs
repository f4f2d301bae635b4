using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;

namespace Trailbound.Testing;

/// <summary>
/// Random driving on one level for a stretch of game time, headless on an engine of its own, watching that the car
/// never stays outside the playable area or under the ground for long. Every so often the car is also thrown out
/// (over the barrier, or under the ground, as a glitch would), to see it put back. Each return is checked to land on
/// the trail. A car that drives into a failure zone (a river, a drop) is set back on the trail, as the run would end
/// there. A camera in every view follows the car; frames in which one looks from inside something are counted,
/// except for the two seconds after each throw or failure (the camera follows the car where it went).
/// </summary>
public static class BoundsSweep
{
    /// <summary>Seconds between two throws out of the level.</summary>
    public const float ThrowInterval = 45f;

    public static BoundsSweepResult Drive(LoadedLevel level, Template levelTemplate, Template vehicle, float seconds, int seed)
    {
        using var runtime = new EngineRuntime(new EngineOptions { Log = new Engine.Logging.Log { WriteToConsole = false } });
        runtime.Scenes.Register(new SceneDefinition("sweep", -1, _ => { }));
        runtime.Scenes.LoadImmediately("sweep");
        GameObject root = runtime.Instantiate(levelTemplate, Vector3.Zero, Quaternion.Identity);
        Transform spawn = root.GetComponent<LevelsInfo>()!.vehiclePos!;
        GameObject car = runtime.Instantiate(vehicle, spawn.Position, spawn.Rotation);
        car.AddComponent<RandomDriver>().Seed = seed;
        var failures = car.AddComponent<FailureWatch>();
        var body = car.GetComponent<Rigidbody>()!;
        WorldBounds bounds = root.GetComponent<WorldBounds>()!;
        int throws = seed;

        int returns = 0, offTrail = 0;
        bounds.VehicleReturned += (_, point) =>
        {
            returns++;
            RoutePath route = level.Route;
            Vector2 nearest = route.FlatPoint(route.NearestIndex(point.X, point.Z));
            if (Vector2.Distance(nearest, new Vector2(point.X, point.Z)) > level.RoadWidth / 2f) offTrail++;
        };

        var cameras = new CameraWatch(root, car.Transform, level.Ground);
        float outFor = 0f, worstOut = 0f, nextThrow = ThrowInterval, lastThrow = float.NegativeInfinity;
        int frames = (int)Math.Ceiling(seconds / AutopilotRun.FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            runtime.RunFrame(AutopilotRun.FrameSeconds);
            float now = (float)(i + 1) * (float)AutopilotRun.FrameSeconds;
            Vector3 p = body.Position;
            bool outside = !level.Bounds.Contains(p.X, p.Z) || p.Y < level.Ground.HeightAt(p.X, p.Z) - WorldBounds.BelowGround;
            outFor = outside ? outFor + (float)AutopilotRun.FrameSeconds : 0f;
            worstOut = MathF.Max(worstOut, outFor);
            if (failures.Failed)
            {
                failures.Failed = false;
                lastThrow = now;
                (Vector3 point, Quaternion heading) = bounds.TrailPointBehind(p);
                car.GetComponent<Vehicles.VehicleController>()!.PutDown(point, heading);
            }

            if (now - lastThrow > 2f) cameras.Check();
            if (now >= nextThrow)
            {
                nextThrow += ThrowInterval;
                lastThrow = now;
                Throw(level, body, throws++);
            }
        }

        return new BoundsSweepResult(worstOut, returns, offTrail, bounds.Returns) { Cameras = cameras };
    }

    /// <summary>Notes the car entering a failure zone.</summary>
    private sealed class FailureWatch : Behaviour
    {
        public bool Failed { get; set; }

        public override void OnTriggerEnter(Collider other) => Failed |= other.GameObject.Tag == LevelTags.Fail;
    }

    /// <summary>
    /// Puts the car where no drive should take it: beyond the barrier, or three metres under the ground (deep enough
    /// that no slope it stood on reaches its body and pushes it back out), by turns.
    /// </summary>
    private static void Throw(LoadedLevel level, Rigidbody body, int throwNumber)
    {
        Vector3 p = body.Position;
        Vector3 to = throwNumber % 2 == 0
            ? new Vector3(level.Bounds.Half + 15f, level.Bounds.Top - 10f, p.Z)
            : new Vector3(p.X, level.Ground.HeightAt(p.X, p.Z) - 3f, p.Z);
        body.Teleport(to, body.Rotation);
    }
}
