using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Vehicles.Simulation;

/// <summary>
/// A bare Jitter2 world for measuring and tuning vehicles away from the game: a heightfield terrain,
/// optional static boxes and ramps, and one vehicle stepped at 120 Hz with two substeps, on one surface everywhere
/// (<see cref="Surface"/>) or one per point (<see cref="SurfaceMap"/>).
/// The stats tool, the driving tests and the physics benchmark's reference side all run on it.
/// </summary>
public sealed class ProvingGround : IDisposable, ISurfaceSource
{
    /// <summary>Fixed step of the game's physics, in seconds.</summary>
    public const float FixedStep = 1f / 120f;

    private readonly List<VehicleSimulation> vehicles = [];

    /// <summary>Creates an empty world with the game's solver settings.</summary>
    public ProvingGround()
    {
        World = new World { SubstepCount = 2, SolverIterations = (6, 4) };
        World.Gravity = new JVector(0f, -9.81f, 0f);
        World.PreSubStep += OnPreSubStep;
    }

    /// <summary>The Jitter2 world.</summary>
    public World World { get; }

    /// <summary>Simulated seconds so far.</summary>
    public float Time { get; private set; }

    /// <summary>What the ground is made of everywhere (default a paved road), unless <see cref="SurfaceMap"/> says otherwise.</summary>
    public SurfaceGrip Surface { get; set; } = SurfaceGrip.Paved;

    /// <summary>The surface at each point, when the ground is not the same everywhere.</summary>
    public Func<Vector3, SurfaceGrip>? SurfaceMap { get; set; }

    /// <inheritdoc />
    public SurfaceGrip SurfaceAt(Vector3 point, RigidBody? ground) => SurfaceMap?.Invoke(point) ?? Surface;

    /// <summary>Adds a static terrain from <paramref name="height"/>(x, z) over a square of <paramref name="size"/> m centred on the origin.</summary>
    public RigidBody AddTerrain(Func<float, float, float> height, float size = 400f, int cells = 64)
    {
        ArgumentNullException.ThrowIfNull(height);
        var vertices = new JVector[(cells + 1) * (cells + 1)];
        float step = size / cells;
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                float wx = -size / 2f + x * step, wz = -size / 2f + z * step;
                vertices[z * (cells + 1) + x] = new JVector(wx, height(wx, wz), wz);
            }
        }

        var indices = new int[cells * cells * 6];
        int k = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x, b = a + 1, c = a + cells + 1, d = c + 1;
                // Counter-clockwise seen from above, so the triangle normals point up.
                indices[k++] = a; indices[k++] = c; indices[k++] = b;
                indices[k++] = b; indices[k++] = c; indices[k++] = d;
            }
        }

        var mesh = new TriangleMesh(vertices, indices, true);
        RigidBody terrain = World.CreateRigidBody();
        foreach (TriangleShape triangle in TriangleShape.CreateAllShapes(mesh))
            terrain.AddShape(triangle, MassInertiaUpdateMode.Preserve);
        terrain.MotionType = MotionType.Static;
        return terrain;
    }

    /// <summary>Adds a static box of full size <paramref name="size"/> at <paramref name="position"/>.</summary>
    public RigidBody AddStaticBox(Vector3 position, Vector3 size, Quaternion? rotation = null)
    {
        RigidBody box = World.CreateRigidBody();
        box.AddShape(new BoxShape(size.X, size.Y, size.Z));
        box.Position = position;
        box.Orientation = rotation ?? Quaternion.Identity;
        box.MotionType = MotionType.Static;
        return box;
    }

    /// <summary>Adds a vehicle at <paramref name="position"/> facing +Z turned by <paramref name="yawDegrees"/>.</summary>
    public VehicleSimulation AddVehicle(VehicleTuning tuning, Vector3 position, float yawDegrees = 0f)
    {
        RigidBody body = World.CreateRigidBody();
        body.AddShape(VehicleBody.CreateChassisShape(tuning), MassInertiaUpdateMode.Preserve);
        VehicleBody.Configure(body, tuning);
        body.Position = position;
        body.Orientation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var vehicle = new VehicleSimulation(body, tuning) { Surfaces = this };
        vehicles.Add(vehicle);
        return vehicle;
    }

    /// <summary>Advances one fixed step.</summary>
    public void Step()
    {
        World.Step(FixedStep, false);
        Time += FixedStep;
        foreach (VehicleSimulation vehicle in vehicles) vehicle.SleepIfParked();
    }

    /// <summary>Advances whole fixed steps for <paramref name="seconds"/>.</summary>
    public void Run(float seconds)
    {
        int steps = (int)MathF.Round(seconds / FixedStep);
        for (int i = 0; i < steps; i++) Step();
    }

    private void OnPreSubStep(TimeStep step)
    {
        foreach (VehicleSimulation vehicle in vehicles) vehicle.SubStep(step.SubstepDt);
    }

    /// <inheritdoc />
    public void Dispose() => World.Dispose();
}
