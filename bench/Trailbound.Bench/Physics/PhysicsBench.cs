using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailbound.Engine;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Scenes;
using Trailbound.Vehicles;
using Trailbound.Vehicles.Simulation;
using Trailbound.Vehicles.Templates;

namespace Trailbound.Bench.Physics;

/// <summary>
/// One vehicle driving a circle (<see cref="CircleDriver"/>) on an 8,192-triangle terrain among 200 static boxes, with
/// the queries a frame makes (a ray down, a ray and a sphere cast along the camera line, a sphere overlap at the
/// pivot): our physics layer and vehicle component against the same bodies and queries on raw Jitter2 with the bare
/// wheel model. Prints the time per step of each, their ratio, how far apart the two cars ended (they drive the same
/// path, so both sides do the same physical work), and the bytes our layer allocates per step.
/// </summary>
public sealed class PhysicsBench : IBench
{
    private const float Dt = 1f / 120f;
    private const int Steps = 6000;
    private const float TerrainSize = 256f;
    private const int Cells = 64;

    public string Name => "physics";

    private static float Height(float x, float z) => MathF.Sin(x * 0.08f) * 1.5f + MathF.Cos(z * 0.06f) * 1.5f;

    private static IEnumerable<(Vector3 Position, Vector3 Size)> Boxes()
    {
        var random = new Random(42);
        for (int i = 0; i < 200; i++)
        {
            float x = random.NextSingle() * 200f - 100f, z = random.NextSingle() * 200f - 100f;
            if (MathF.Abs(x) < 30f && MathF.Abs(z) < 30f) x += 60f; // keep the driving circle clear
            var size = new Vector3(1f + random.NextSingle() * 2f, 1f + random.NextSingle() * 2f, 1f + random.NextSingle() * 2f);
            yield return (new Vector3(x, Height(x, z) + size.Y / 2f, z), size);
        }
    }

    public void Run(BenchReport report)
    {
        VehicleDefinition definition = VehicleCatalog.Load(VehicleCatalog.DefaultDirectory).Definitions[2];
        using var ours = new OursScene(definition);
        using var raw = new RawScene(definition.Tuning);
        // Short rounds, interleaved, so both sides see the same machine load; the best round of each counts, and on a
        // busy machine the middle of the rounds' own ratios (each side's round beside the other's) says it too.
        const int rounds = 40;
        double bestOurs = double.MaxValue, bestRaw = double.MaxValue;
        var paired = new List<double>(rounds);
        for (int round = 0; round < rounds; round++)
        {
            int warmup = round == 0 ? 600 : 5;
            double rawRound = BenchReport.Measure(raw.Step, Steps / rounds, warmup).MsPerIteration;
            double oursRound = BenchReport.Measure(ours.Step, Steps / rounds, warmup).MsPerIteration;
            bestRaw = Math.Min(bestRaw, rawRound);
            bestOurs = Math.Min(bestOurs, oursRound);
            paired.Add(oursRound / rawRound);
        }

        paired.Sort();

        // Both cars were given the same inputs from the same places: they must still be driving the same path, or the
        // two sides were doing different physical work (meeting boxes the other missed) and the ratio says nothing.
        float apart = Vector3.Distance(ours.CarPosition, raw.CarPosition);
        double bytes = BenchReport.Measure(ours.Step, 6000, warmup: 2000).BytesPerIteration;
        double rawBytes = BenchReport.Measure(raw.Step, 6000, warmup: 2000).BytesPerIteration;
        report.Figure("raw Jitter2 step + queries", bestRaw * 1000.0, "us");
        report.Figure("physics layer step + queries", bestOurs * 1000.0, "us");
        report.Figure("ratio (goal <= 1.20)", bestOurs / bestRaw, "x");
        report.Figure("ratio, median of the rounds side by side", paired[rounds / 2], "x");
        report.Figure("cars apart after the timed steps (same path: under 1)", apart, "m");
        report.Figure("allocated per step (physics layer)", bytes, "bytes");
        report.Figure("allocated per step (raw Jitter2)", rawBytes, "bytes");
    }

    /// <summary>The game's side: components in an engine runtime, stepped through the physics world.</summary>
    private sealed class OursScene : IDisposable
    {
        private readonly EngineRuntime runtime;
        private readonly PhysicsWorld world;
        private readonly VehicleController car;
        private readonly Rigidbody body;
        private readonly List<Trailbound.Engine.Physics.RaycastHit> hits = [];
        private readonly List<Collider> overlaps = [];
        private readonly Func<Collider, bool> notPlayer = c => c.AttachedRigidbody?.GameObject.Tag != "Player";

        public OursScene(VehicleDefinition definition)
        {
            runtime = new EngineRuntime(new EngineOptions { Log = new Engine.Logging.Log { WriteToConsole = false } });
            runtime.Scenes.Register(new SceneDefinition("bench", -1, _ => { }));
            Scene scene = runtime.Scenes.LoadImmediately("bench");
            var heights = new float[Cells + 1, Cells + 1];
            float cell = TerrainSize / Cells;
            for (int r = 0; r <= Cells; r++)
            {
                for (int c = 0; c <= Cells; c++)
                    heights[r, c] = Height(-TerrainSize / 2f + c * cell, -TerrainSize / 2f + r * cell);
            }

            GameObject terrain = scene.CreateObject("Terrain");
            terrain.Transform.Position = new Vector3(-TerrainSize / 2f, 0f, -TerrainSize / 2f);
            terrain.AddComponent<TerrainCollider>().SetHeights(heights, cell);
            foreach (var (position, size) in Boxes())
            {
                GameObject box = scene.CreateObject("Box");
                box.Transform.Position = position;
                box.AddComponent<BoxCollider>().Size = size;
            }

            GameObject root = runtime.Instantiate(VehicleTemplateFactory.Create(definition), new Vector3(CircleDriver.Start.X, Height(CircleDriver.Start.X, CircleDriver.Start.Y), CircleDriver.Start.Y), Quaternion.Identity);
            car = root.GetComponent<VehicleController>()!;
            car.UseDrivingControls = false;
            body = root.GetComponent<Rigidbody>()!;
            world = PhysicsWorld.Of(runtime);
            runtime.RunFrame(1.0 / 60.0); // two steps
            for (int i = 2; i < 120; i++) Step();
        }

        public void Step()
        {
            VehicleInput input = CircleDriver.Input(body.Position, body.Rotation, body.Velocity);
            car.Throttle = input.Throttle;
            car.Brake = input.Brake;
            car.Steer = input.Steer;
            car.FixedUpdate();
            world.FixedStep(Dt);
            world.AfterFixedSteps(0.5f);
            Vector3 p = body.Position;
            world.Raycast(p, -Vector3.UnitY, out _, 10f, Layers.All, notPlayer);
            Vector3 pivot = p + new Vector3(0f, 2f, 0f), back = -body.Transform.Forward;
            world.RaycastAll(pivot, back, hits, 6f, Layers.All, notPlayer);
            world.SphereCastAll(pivot, 0.1f, back, hits, 6f, Layers.All, notPlayer);
            world.OverlapSphere(pivot, 0.1f, overlaps, Layers.All, notPlayer);
        }

        public Vector3 CarPosition => body.Position;

        public void Dispose() => runtime.Dispose();
    }

    /// <summary>The same bodies and queries on a bare Jitter2 world with the bare wheel model.</summary>
    private sealed class RawScene : IDisposable
    {
        private readonly World world = new() { SubstepCount = 2, SolverIterations = (6, 4) };
        private readonly VehicleSimulation car;
        private readonly RigidBody body;
        private readonly List<IDynamicTreeProxy> candidates = [];
        private readonly DynamicTree.RayCastFilterPre notCar;
        private readonly World.WorldStep preSubStep;
        private int hitCount;

        public RawScene(VehicleTuning tuning)
        {
            world.NarrowPhaseFilter = new TriangleEdgeCollisionFilter();
            var vertices = new JVector[(Cells + 1) * (Cells + 1)];
            float cell = TerrainSize / Cells;
            for (int r = 0; r <= Cells; r++)
            {
                for (int c = 0; c <= Cells; c++)
                {
                    // Local to a body at the grid's corner, as the terrain collider makes it.
                    float x = -TerrainSize / 2f + c * cell, z = -TerrainSize / 2f + r * cell;
                    vertices[r * (Cells + 1) + c] = new JVector(c * cell, Height(x, z), r * cell);
                }
            }

            var indices = new List<int>();
            for (int r = 0; r < Cells; r++)
            {
                for (int c = 0; c < Cells; c++)
                {
                    int a = r * (Cells + 1) + c, b = a + 1, d = a + Cells + 1, e = d + 1;
                    indices.AddRange([a, d, b, b, d, e]);
                }
            }

            RigidBody terrain = world.CreateRigidBody();
            terrain.Position = new JVector(-TerrainSize / 2f, 0f, -TerrainSize / 2f);
            terrain.MotionType = MotionType.Static;
            terrain.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(vertices, indices.ToArray(), true)), MassInertiaUpdateMode.Preserve);
            foreach (var (position, size) in Boxes())
            {
                RigidBody box = world.CreateRigidBody();
                box.Position = position;
                box.MotionType = MotionType.Static;
                box.AddShape(new BoxShape(size.X, size.Y, size.Z));
            }

            body = world.CreateRigidBody();
            body.AddShape(VehicleBody.CreateChassisShape(tuning), MassInertiaUpdateMode.Preserve);
            VehicleBody.Configure(body, tuning);
            Vector2 start = CircleDriver.Start;
            body.Position = new Vector3(start.X, Height(start.X, start.Y) + VehicleTemplateFactory.RideHeight(tuning) + 0.05f, start.Y);
            car = new VehicleSimulation(body, tuning);
            preSubStep = step => car.SubStep(step.SubstepDt);
            world.PreSubStep += preSubStep;
            notCar = proxy => proxy is RigidBodyShape s && s.RigidBody != body;
            // Settled on its wheels the way the game's side is (two steps of the first frame), then driven.
            for (int i = 0; i < 2; i++) world.Step(Dt, false);
            for (int i = 2; i < 120; i++) Step();
        }

        public void Step()
        {
            car.Input = CircleDriver.Input(body.Position, body.Orientation, body.Velocity);
            world.Step(Dt, false);
            JVector p = body.Position;
            world.DynamicTree.RayCast(p, -JVector.UnitY, 10f, notCar, null, out _, out _, out _);
            JVector pivot = p + new JVector(0f, 2f, 0f);
            JVector back = -JVector.Transform(JVector.UnitZ, body.Orientation);

            hitCount = 0;
            candidates.Clear();
            world.DynamicTree.Query(candidates, pivot, back);
            foreach (IDynamicTreeProxy proxy in candidates)
                if (notCar(proxy) && proxy is RigidBodyShape s && s.RayCast(pivot, back, out _, out float l) && l <= 6f) hitCount++;

            var sphere = new SupportPrimitives.Sphere(0.1f);
            JQuaternion q = JQuaternion.Identity;
            JVector sweep = back * 6f, end = pivot + sweep;
            var swept = new JBoundingBox(JVector.Min(pivot, end) - new JVector(0.1f), JVector.Max(pivot, end) + new JVector(0.1f));
            candidates.Clear();
            world.DynamicTree.Query(candidates, swept);
            foreach (IDynamicTreeProxy proxy in candidates)
                if (notCar(proxy) && proxy is RigidBodyShape s && s.Sweep(sphere, q, pivot, sweep, out _, out _, out _, out float l) && l <= 1f) hitCount++;

            var around = new JBoundingBox(pivot - new JVector(0.1f), pivot + new JVector(0.1f));
            candidates.Clear();
            world.DynamicTree.Query(candidates, around);
            foreach (IDynamicTreeProxy proxy in candidates)
                if (notCar(proxy) && proxy is RigidBodyShape s && !s.Distance(sphere, q, pivot, out _, out _, out _, out _)) hitCount++;
        }

        public Vector3 CarPosition => body.Position;

        public void Dispose() => world.Dispose();
    }
}
