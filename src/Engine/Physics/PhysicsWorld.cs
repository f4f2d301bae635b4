using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.Physics;

/// <summary>
/// The physics of one engine runtime, on a Jitter2 world: the bodies and colliders of enabled components, the fixed
/// steps (registered in the runtime's fixed-step systems; 1/120 s by default, two substeps each), contact callbacks
/// after every step, drawn-pose interpolation after the frame's steps, and scene queries.
/// Get it with <see cref="Of"/>. Main thread only.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private readonly EngineRuntime runtime;
    private readonly List<Rigidbody> rigidbodies = [];
    private readonly List<Collider> staticColliders = [];
    private readonly Dictionary<ulong, Collider> shapeOwners = [];
    private readonly HashSet<ulong> rigidbodyTriggerShapes = [];
    private readonly List<ISubStepHandler> subStepHandlers = [];
    private readonly List<Collider> scratchColliders = [];
    private readonly int[] collisionMasks = new int[32];
    private readonly World.WorldStep preSubStep;

    private PhysicsWorld(EngineRuntime runtime)
    {
        this.runtime = runtime;
        Jitter = new World { SubstepCount = 2, SolverIterations = (6, 4) };
        Jitter.Gravity = new JVector(0f, -9.81f, 0f);
        Jitter.NarrowPhaseFilter = new ContactFilter(this);
        Array.Fill(collisionMasks, Layers.All);
        preSubStep = OnPreSubStep;
        beginCollide = OnBeginCollide;
        Jitter.PreSubStep += preSubStep;
    }

    /// <summary>The physics world of <paramref name="runtime"/>, created and registered as a fixed-step system on first use.</summary>
    public static PhysicsWorld Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        IList<IFixedStepSystem> systems = runtime.FixedStepSystems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is PhysicsWorld existing) return existing;
        var world = new PhysicsWorld(runtime);
        runtime.FixedStepSystems.Add(world);
        return world;
    }

    /// <summary>The underlying Jitter2 world (for packages and benchmarks; game code uses the components).</summary>
    public World Jitter { get; }

    /// <summary>Gravity in m/s² (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => Jitter.Gravity;
        set => Jitter.Gravity = value;
    }

    /// <summary>Length of one physics step in seconds (the runtime's fixed step).</summary>
    public float FixedDeltaTime => runtime.Time.FixedDeltaTime;

    /// <summary>Number of enabled rigid bodies.</summary>
    public int RigidbodyCount => rigidbodies.Count;

    /// <summary>Number of enabled colliders without a rigid body.</summary>
    public int StaticColliderCount => staticColliders.Count;

    /// <summary>Makes contacts between two layers happen or not (both directions). All layers collide by default.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        int a = Layers.Mask(layerA), b = Layers.Mask(layerB);
        if (ignore)
        {
            collisionMasks[layerA] &= ~b;
            collisionMasks[layerB] &= ~a;
        }
        else
        {
            collisionMasks[layerA] |= b;
            collisionMasks[layerB] |= a;
        }
    }

    /// <summary>Whether contacts between the two layers are ignored.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => !Layers.Contains(collisionMasks[layerA & 31], layerB);

    /// <summary>Adds a handler run inside every substep (see <see cref="ISubStepHandler"/>).</summary>
    public void AddSubStepHandler(ISubStepHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!subStepHandlers.Contains(handler)) subStepHandlers.Add(handler);
    }

    /// <summary>Removes a handler added with <see cref="AddSubStepHandler"/>.</summary>
    public void RemoveSubStepHandler(ISubStepHandler handler) => subStepHandlers.Remove(handler);

    /// <summary>The enabled collider that owns a Jitter2 shape, or null.</summary>
    public Collider? ColliderOf(RigidBodyShape shape) => shapeOwners.GetValueOrDefault(shape.ShapeId) is { Parked: false } c ? c : null;

    /// <summary>True when the shape belongs to a trigger collider (wheels and queries that want solid ground skip it).</summary>
    public bool IsTriggerShape(RigidBodyShape shape)
    {
        object? tag = shape.RigidBody.Tag;
        if (tag is Collider own) return own.IsTrigger;
        return rigidbodyTriggerShapes.Count > 0 && rigidbodyTriggerShapes.Contains(shape.ShapeId);
    }

    /// <summary>Whether a body on <paramref name="layer"/> touches <paramref name="shape"/> (the layer matrix allows it).</summary>
    public bool LayerTouches(int layer, RigidBodyShape shape) => Layers.Contains(collisionMasks[layer & 31], LayerOf(shape.RigidBody));

    /// <inheritdoc />
    public void Dispose() => Jitter.Dispose();

    internal bool LayersCollide(RigidBody a, RigidBody b)
    {
        int layerA = LayerOf(a), layerB = LayerOf(b);
        return Layers.Contains(collisionMasks[layerA], layerB);
    }

    private static int LayerOf(RigidBody body) => body.Tag switch
    {
        Rigidbody rb => rb.GameObject.Layer & 31,
        Collider c => c.GameObject.Layer & 31,
        _ => 0,
    };

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.JitterBody is not null) return;
        RigidBody body = Jitter.CreateRigidBody();
        body.Tag = rb;
        rb.World = this;
        rb.ConfigureNewBody(body);
        SyncTeleport(rb);

        // Colliders enabled before this body (same build batch) move over from their static bodies.
        rb.GameObject.GetComponentsInChildren(scratchColliders);
        foreach (Collider c in scratchColliders)
        {
            if (c.World != this || c.HostRigidbody == rb || !c.IsActiveAndEnabled) continue;
            if (c.GameObject.GetComponentInParent<Rigidbody>() != rb) continue;
            DetachShapes(c);
            AttachToRigidbody(c, rb);
        }

        scratchColliders.Clear();
        rb.ApplyMass();
        rb.TakeOverStoredVelocity(body);
        if (rb.Type != BodyType.Static) body.BeginCollide += beginCollide;
        rigidbodies.Add(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.JitterBody is not { } body) return;
        // The object keeps the true pose, so activating it again puts the body back exactly there.
        rb.Transform.SetPositionAndRotation(body.Position, body.Orientation);
        for (int i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            Collider c = rb.Colliders[i];
            ForgetShapes(c);
            c.Host = null;
            c.HostRigidbody = null;
            if (c.IsActiveAndEnabled) CreateStaticHost(c); // only the rigid body was switched off
        }

        rb.Colliders.Clear();
        body.BeginCollide -= beginCollide;
        Jitter.Remove(body);
        rb.JitterBody = null;
        rb.World = null;
        rb.StoreStateOnRemoval();
        rigidbodies.Remove(rb);
    }

    internal void AddCollider(Collider c)
    {
        if (c.Parked)
        {
            c.Parked = false;
            if (c.GameObject.GetComponentInParent<Rigidbody>() is not { JitterBody: not null }) return;
            // A rigid body came above it while it was off: it moves with that body from now on.
            ForgetCollider(c);
            c.World = this;
        }

        if (c.Host is not null) return;
        c.World = this;
        Rigidbody? rb = c.GameObject.GetComponentInParent<Rigidbody>();
        if (rb is { JitterBody: not null } && rb.World == this)
        {
            AttachToRigidbody(c, rb);
            rb.ApplyMass();
        }
        else
        {
            CreateStaticHost(c);
        }
    }

    /// <summary>
    /// A collider switched off leaves the world, except a trigger on its own static body (a coin picked up): it stays
    /// where it is, ignored while off, so switching it off or on again costs the world nothing. Destroyed, it leaves.
    /// </summary>
    internal void RemoveCollider(Collider c)
    {
        if (c.IsTrigger && c.Host is not null && c.HostRigidbody is null)
        {
            c.Parked = true;
            return;
        }

        ForgetCollider(c);
    }

    /// <summary>Takes the collider out of the world for good (switched off, or destroyed while parked).</summary>
    internal void ForgetCollider(Collider c)
    {
        DetachShapes(c);
        c.World = null;
    }

    internal void RebuildCollider(Collider c)
    {
        if (c.World != this || c.Host is null) return;
        DetachShapes(c);
        AddCollider(c);
    }

    /// <summary>
    /// A static collider's triangles changed (a <see cref="TriangleSetCollider"/> shows another set): the same static body
    /// takes the new shapes, one at a time, so nothing is allocated once the world's storage has held as many.
    /// </summary>
    internal void SwapStaticShapes(Collider c)
    {
        if (c.World != this || c.Host is not { } host) return;
        if (c.HostRigidbody is not null)
        {
            RebuildCollider(c);
            return;
        }

        List<RigidBodyShape> shapes = c.Shapes;
        for (int i = shapes.Count - 1; i >= 0; i--)
        {
            host.RemoveShape(shapes[i], MassInertiaUpdateMode.Preserve);
            shapeOwners.Remove(shapes[i].ShapeId);
        }

        shapes.Clear();
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(host.Orientation) * Matrix4x4.CreateTranslation(host.Position);
        Matrix4x4.Invert(pose, out Matrix4x4 worldToBody);
        c.CreateShapes(shapes, c.Transform.LocalToWorldMatrix * worldToBody);
        for (int i = 0; i < shapes.Count; i++)
        {
            host.AddShape(shapes[i], MassInertiaUpdateMode.Preserve);
            shapeOwners[shapes[i].ShapeId] = c;
        }
    }

    /// <summary>Game code teleported the body: take the transform's pose now and do not interpolate from the old one.</summary>
    internal void SyncTeleport(Rigidbody rb)
    {
        if (rb.JitterBody is not { } body) return;
        Transform t = rb.Transform;
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        rb.PreviousPosition = rb.CurrentPosition = t.Position;
        rb.PreviousRotation = rb.CurrentRotation = t.Rotation;
        rb.WrittenVersion = ChainVersion(t);
    }

    private void AttachToRigidbody(Collider c, Rigidbody rb)
    {
        RigidBody body = rb.JitterBody!;
        Transform bodyTransform = rb.Transform;
        Matrix4x4 bodyPose = Matrix4x4.CreateFromQuaternion(bodyTransform.Rotation) * Matrix4x4.CreateTranslation(bodyTransform.Position);
        Matrix4x4.Invert(bodyPose, out Matrix4x4 worldToBody);
        c.CreateShapes(c.Shapes, c.Transform.LocalToWorldMatrix * worldToBody);
        foreach (RigidBodyShape shape in c.Shapes)
        {
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            shapeOwners[shape.ShapeId] = c;
            if (c.IsTrigger) rigidbodyTriggerShapes.Add(shape.ShapeId);
        }

        c.Host = body;
        c.HostRigidbody = rb;
        rb.Colliders.Add(c);
    }

    private void CreateStaticHost(Collider c)
    {
        Transform t = c.Transform;
        Matrix4x4 pose = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        Matrix4x4.Invert(pose, out Matrix4x4 worldToBody);
        c.CreateShapes(c.Shapes, t.LocalToWorldMatrix * worldToBody);
        RigidBody body = Jitter.CreateRigidBody();
        body.Tag = c;
        // Posed before the shapes go in: moving a body re-inserts every shape into the broad phase, and a terrain
        // re-inserted triangle by triangle makes a tree that ray casts walk two to three times slower.
        body.Position = t.Position;
        body.Orientation = t.Rotation;
        body.MotionType = MotionType.Static;
        body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        foreach (RigidBodyShape shape in c.Shapes) shapeOwners[shape.ShapeId] = c;
        c.Host = body;
        c.HostRigidbody = null;
        c.SyncedVersion = ChainVersion(t);
        staticColliders.Add(c);
    }

    private void DetachShapes(Collider c)
    {
        c.Parked = false;
        if (c.Host is not { } host) return;
        if (c.HostRigidbody is { } rb)
        {
            if (rb.JitterBody == host)
            {
                foreach (RigidBodyShape shape in c.Shapes) host.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
                rb.ApplyMass();
            }

            rb.Colliders.Remove(c);
        }
        else
        {
            Jitter.Remove(host);
            staticColliders.Remove(c);
        }

        ForgetShapes(c);
        c.Host = null;
        c.HostRigidbody = null;
    }

    private void ForgetShapes(Collider c)
    {
        foreach (RigidBodyShape shape in c.Shapes)
        {
            shapeOwners.Remove(shape.ShapeId);
            rigidbodyTriggerShapes.Remove(shape.ShapeId);
        }

        c.Shapes.Clear();
    }

    /// <summary>Grows whenever this transform or one above it changes (versions only ever go up).</summary>
    private static long ChainVersion(Transform t)
    {
        long sum = 0;
        for (Transform? p = t; p is not null; p = p.Parent) sum += p.Version;
        return sum;
    }

    private void OnPreSubStep(TimeStep step)
    {
        float dt = step.SubstepDt;
        for (int i = 0; i < subStepHandlers.Count; i++) subStepHandlers[i].SubStep(dt);
    }
}
