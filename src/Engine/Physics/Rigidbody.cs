using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.Physics;

/// <summary>
/// A simulated body on an object; its colliders (on the object and its children) give it shape. The body keeps the
/// true pose; after the frame's physics steps the object's transform gets a pose interpolated between the last two
/// steps, so motion looks smooth at any frame rate. Moving the transform from game code teleports the body.
/// Deactivating the object takes the body out of the world; activating it brings it back where it was, at rest.
/// </summary>
public class Rigidbody : Behaviour
{
    private BodyType type = BodyType.Dynamic;
    private float mass = 1f;
    private bool useGravity = true;
    private float drag;
    private float angularDrag = 0.05f;
    private float friction = 0.5f;
    private float restitution;
    private bool continuous;
    private Vector3? inertia;
    private Vector3 velocity;
    private Vector3 angularVelocity;

    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal Vector3 PreviousPosition;
    internal Quaternion PreviousRotation = Quaternion.Identity;
    internal Vector3 CurrentPosition;
    internal Quaternion CurrentRotation = Quaternion.Identity;
    internal long WrittenVersion = -1;
    internal readonly List<Collider> Colliders = [];

    /// <summary>The Jitter2 body while the component is enabled on an active object, otherwise null. For packages
    /// that drive the body directly (the vehicle package); a new body is made each time the object is activated.</summary>
    public RigidBody? JitterBody { get; internal set; }

    /// <summary>The world this body is in while enabled.</summary>
    public PhysicsWorld? World { get; internal set; }

    /// <summary>Dynamic (default), kinematic or static.</summary>
    public BodyType Type
    {
        get => type;
        set
        {
            type = value;
            if (JitterBody is { } body) body.MotionType = ToMotionType(value);
        }
    }

    /// <summary>Shortcut for <see cref="Type"/> == <see cref="BodyType.Kinematic"/>; clearing it makes the body dynamic.</summary>
    public bool IsKinematic
    {
        get => type == BodyType.Kinematic;
        set => Type = value ? BodyType.Kinematic : BodyType.Dynamic;
    }

    /// <summary>Mass in kg (default 1); must be above 0.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be above 0.");
            mass = value;
            ApplyMass();
        }
    }

    /// <summary>Diagonal of the inertia tensor about the body's origin in kg·m²; null (default) derives it from the colliders.</summary>
    public Vector3? InertiaTensor
    {
        get => inertia;
        set
        {
            inertia = value;
            ApplyMass();
        }
    }

    /// <summary>Whether gravity pulls the body (default true).</summary>
    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (JitterBody is { } body) body.AffectedByGravity = value;
        }
    }

    /// <summary>Linear velocity lost per second as a fraction (default 0).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = Math.Clamp(value, 0f, 100f);
            ApplyDamping();
        }
    }

    /// <summary>Angular velocity lost per second as a fraction (default 0.05).</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = Math.Clamp(value, 0f, 100f);
            ApplyDamping();
        }
    }

    /// <summary>Friction coefficient of this body's contacts (default 0.5).</summary>
    public float Friction
    {
        get => friction;
        set
        {
            friction = MathF.Max(0f, value);
            if (JitterBody is { } body) body.Friction = friction;
        }
    }

    /// <summary>Bounciness 0..1 (default 0).</summary>
    public float Restitution
    {
        get => restitution;
        set
        {
            restitution = Math.Clamp(value, 0f, 1f);
            if (JitterBody is { } body) body.Restitution = restitution;
        }
    }

    /// <summary>Continuous collision detection for fast bodies, so they do not pass through thin geometry (default false).</summary>
    public bool ContinuousCollision
    {
        get => continuous;
        set
        {
            continuous = value;
            if (JitterBody is { } body) body.EnableCcd = value;
        }
    }

    /// <summary>Linear velocity in m/s.</summary>
    public Vector3 Velocity
    {
        get => JitterBody is { } body ? body.Velocity : velocity;
        set
        {
            velocity = value;
            if (JitterBody is { } body)
            {
                body.Velocity = value;
                if (value != Vector3.Zero) body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in rad/s (world axes).</summary>
    public Vector3 AngularVelocity
    {
        get => JitterBody is { } body ? body.AngularVelocity : angularVelocity;
        set
        {
            angularVelocity = value;
            if (JitterBody is { } body)
            {
                body.AngularVelocity = value;
                if (value != Vector3.Zero) body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's true position (the transform shows an interpolated one between steps).</summary>
    public Vector3 Position => JitterBody is { } body ? body.Position : Transform.Position;

    /// <summary>The body's true rotation.</summary>
    public Quaternion Rotation => JitterBody is { } body ? body.Orientation : Transform.Rotation;

    /// <summary>True while the simulation has put the body to sleep (at rest).</summary>
    public bool IsSleeping => JitterBody is { } body && !body.IsActive;

    /// <summary>Wakes the body up if it sleeps.</summary>
    public void WakeUp() => JitterBody?.SetActivationState(true);

    /// <summary>Puts the body to sleep from the next step: it stays exactly where it is, unmoved by gravity, until something touches it.</summary>
    public void Sleep() => JitterBody?.SetActivationState(false);

    /// <summary>Adds a force, impulse, acceleration or velocity change through the centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                break;
            case ForceMode.Acceleration:
                PendingForce += force * mass;
                break;
            case ForceMode.Impulse:
                AddVelocity(force / mass);
                break;
            case ForceMode.VelocityChange:
                AddVelocity(force);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode.");
        }

        JitterBody?.SetActivationState(true);
    }

    /// <summary>Adds a force or impulse at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 point, ForceMode mode = ForceMode.Force)
    {
        Vector3 arm = point - Position;
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            Vector3 f = mode == ForceMode.Acceleration ? force * mass : force;
            PendingForce += f;
            PendingTorque += Vector3.Cross(arm, f);
            JitterBody?.SetActivationState(true);
            return;
        }

        Vector3 impulse = mode == ForceMode.VelocityChange ? force * mass : force;
        if (JitterBody is { } body)
        {
            body.ApplyImpulse((JVector)impulse, (JVector)point, true);
            return;
        }

        velocity += impulse / mass;
    }

    /// <summary>Adds a torque in N·m over the next step (or an angular impulse with <see cref="ForceMode.Impulse"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            PendingTorque += torque;
            JitterBody?.SetActivationState(true);
            return;
        }

        if (JitterBody is { } body)
        {
            JVector t = torque;
            JVector dw = JVector.Transform(t, body.Data.InverseInertiaWorld);
            body.AngularVelocity += dw;
            body.SetActivationState(true);
        }
    }

    /// <summary>Moves the body to a pose at once, without interpolating from the old one; velocities are kept.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.SetPositionAndRotation(position, rotation);
        World?.SyncTeleport(this);
    }

    /// <inheritdoc />
    public override void OnEnable() => PhysicsWorld.Of(Runtime).AddRigidbody(this);

    /// <inheritdoc />
    public override void OnDisable() => World?.RemoveRigidbody(this);

    internal void ConfigureNewBody(RigidBody body)
    {
        body.MotionType = ToMotionType(type);
        body.AffectedByGravity = useGravity;
        body.Friction = friction;
        body.Restitution = restitution;
        body.EnableCcd = continuous;
        JitterBody = body;
        ApplyDamping();
    }

    /// <summary>Brings velocities set while no body existed into the new body.</summary>
    internal void TakeOverStoredVelocity(RigidBody body)
    {
        body.Velocity = velocity;
        body.AngularVelocity = angularVelocity;
    }

    internal void StoreStateOnRemoval()
    {
        // Back in the world the body starts at rest; game code restores a saved velocity itself (pause and resume).
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        PendingForce = Vector3.Zero;
        PendingTorque = Vector3.Zero;
    }

    internal void ApplyMass()
    {
        if (JitterBody is not { } body) return;
        if (inertia is { } diagonal)
        {
            JSymmetricMatrix tensor = JSymmetricMatrix.CreateScale((JVector)Vector3.Max(diagonal, new Vector3(1e-4f)));
            body.SetMassInertia(tensor, mass, false);
            return;
        }

        try
        {
            body.SetMassInertia(mass);
        }
        catch (InvalidOperationException)
        {
            // Shapes without volume (triangles) have no inertia of their own: fall back to a unit box.
            float i = mass / 6f;
            body.SetMassInertia(JSymmetricMatrix.CreateScale(new JVector(i, i, i)), mass, false);
        }
    }

    private void ApplyDamping()
    {
        if (JitterBody is not { } body) return;
        float dt = World?.FixedDeltaTime ?? 1f / 120f;
        body.Damping = (Math.Clamp(drag * dt, 0f, 1f), Math.Clamp(angularDrag * dt, 0f, 1f));
    }

    private void AddVelocity(Vector3 change)
    {
        if (JitterBody is { } body)
        {
            body.Velocity += (JVector)change;
            body.SetActivationState(true);
            return;
        }

        velocity += change;
    }

    private static MotionType ToMotionType(BodyType bodyType) => bodyType switch
    {
        BodyType.Kinematic => MotionType.Kinematic,
        BodyType.Static => MotionType.Static,
        _ => MotionType.Dynamic,
    };
}
