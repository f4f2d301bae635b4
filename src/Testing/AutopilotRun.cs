using System.Numerics;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;

namespace Trailbound.Testing;

/// <summary>
/// One headless drive of a level by the autopilot, on an engine of its own: the level and the vehicle are spawned
/// as the gameplay scene spawns them, then frames run as fast as the machine allows until the vehicle touches
/// the end gate, a failure zone or a barrel, or the time runs out.
/// </summary>
public static class AutopilotRun
{
    /// <summary>Game time per headless frame; the physics still steps at its fixed 1/120 s.</summary>
    public const double FrameSeconds = 1.0 / 30.0;

    /// <param name="level">the level as loaded.</param>
    /// <param name="levelTemplate">its template.</param>
    /// <param name="vehicle">the vehicle's template.</param>
    /// <param name="seconds">game time allowed.</param>
    /// <param name="plan">How hard to drive; the careful default when null.</param>
    /// <param name="watchCameras">also follow the car with a camera in every view and count frames they look from inside something.</param>
    public static AutopilotResult Drive(LoadedLevel level, Template levelTemplate, Template vehicle, float seconds, SpeedPlan? plan = null,
        bool watchCameras = false)
    {
        plan ??= SpeedPlan.Careful;
        using var runtime = new EngineRuntime(new EngineOptions
        {
            Log = new Engine.Logging.Log { WriteToConsole = false },
        });
        runtime.Scenes.Register(new SceneDefinition("autopilot", -1, _ => { }));
        runtime.Scenes.LoadImmediately("autopilot");
        GameObject root = runtime.Instantiate(levelTemplate, Vector3.Zero, Quaternion.Identity);
        Transform spawn = root.GetComponent<LevelsInfo>()!.vehiclePos!;
        GameObject car = runtime.Instantiate(vehicle, spawn.Position, spawn.Rotation);
        var recorder = car.AddComponent<ContactRecorder>();
        RouteFollower follower = FollowerFor(level, plan);
        var autopilot = car.AddComponent<Autopilot>();
        autopilot.Follower = follower;
        autopilot.GripScale = plan.GripScale;
        CameraWatch? cameras = watchCameras ? new CameraWatch(root, car.Transform, level.Ground) : null;

        int frames = (int)Math.Ceiling(seconds / FrameSeconds);
        double start = runtime.Time.TimeAsDouble;
        for (int i = 0; i < frames && recorder.Touched is null; i++)
        {
            runtime.RunFrame(FrameSeconds);
            cameras?.Check();
            if (level.IsArena && follower.Progress >= level.Route.Length - 10f) break;
        }
        return new AutopilotResult(recorder.Touched, (float)(runtime.Time.TimeAsDouble - start), follower.Progress,
            follower.Respawns)
        { Cameras = cameras };
    }

    /// <summary>
    /// The autopilot's plan for a level: the trail from the spawn to the end gate (once round an arena), a line round
    /// the barrels, and the speeds it takes the features at (a careful driver's, or as much faster as a harder plan is).
    /// </summary>
    public static RouteFollower FollowerFor(LoadedLevel level, SpeedPlan? plan = null)
    {
        plan ??= SpeedPlan.Careful;
        float end = level.IsArena ? level.Route.Length : level.EndAt;
        var follower = new RouteFollower(level.Route, level.SpawnAt, end) { TopSpeed = plan.TopSpeed, Braking = plan.Braking };
        float bolder = plan.TopSpeed / SpeedPlan.Careful.TopSpeed;
        // Barrel radius and half the car's width, and room for the line to wander in bends.
        follower.Avoid(level.OfKind(LevelObjectKind.Tnt).SelectMany(o => o.Items)
            .Select(p => new Vector2(p.Position.X, p.Position.Z)), 3.6f);
        foreach (TrailFeature feature in level.Features)
        {
            if (FeatureSpeeds.For(feature.Kind) is float speed) follower.Limit(feature.From, feature.To, speed * bolder);
            // Up a climb at speed; down the far side under control, into whatever bend comes at its foot.
            if (feature.Kind == LevelObjectKind.Climb) follower.Limit(feature.To - feature.Length / 3f, feature.To + 15f, FeatureSpeeds.Descent * bolder);
        }

        return follower;
    }

    /// <summary>Notes the first tagged level object the vehicle touches (the end gate, a failure zone or a barrel).</summary>
    internal sealed class ContactRecorder : Behaviour
    {
        public string? Touched { get; private set; }

        public override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.Tag is LevelTags.EndPoint or LevelTags.Fail) Touched ??= other.GameObject.Tag;
        }

        public override void OnCollisionEnter(Collision collision)
        {
            if (collision.GameObject.Tag == LevelTags.Tnt) Touched ??= LevelTags.Tnt;
        }
    }
}
