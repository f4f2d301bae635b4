using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.Physics;

/// <summary>
/// Base of every collider shape. A trigger reports overlaps (OnTriggerEnter) and never pushes; a solid collider
/// takes part in contacts (OnCollisionEnter). A collider moves with the nearest enabled <see cref="Rigidbody"/>
/// on its object or an ancestor; without one it is static and follows its transform when game code moves it.
/// Sizes are in the object's local units: the object's scale applies.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool isTrigger;
    private Vector3 center;

    internal readonly List<RigidBodyShape> Shapes = [];

    /// <summary>True for a trigger: reports OnTriggerEnter, never pushes.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Rebuild();
        }
    }

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            Rebuild();
        }
    }

    /// <summary>The rigid body this collider moves with, if any (on this object or an ancestor).</summary>
    public virtual Rigidbody? AttachedRigidbody => World is not null ? HostRigidbody : GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The world this collider is registered in while enabled.</summary>
    public PhysicsWorld? World { get; internal set; }

    /// <summary>The Jitter2 body carrying this collider's shapes; its own static body when no rigid body hosts it.</summary>
    internal RigidBody? Host { get; set; }

    /// <summary>The rigid body hosting this collider, or null when it has its own static body.</summary>
    internal Rigidbody? HostRigidbody { get; set; }

    /// <summary>Sum of the transform versions up the hierarchy when the static body was last posed.</summary>
    internal long SyncedVersion { get; set; }

    /// <summary>A switched-off trigger kept in the world, ignored until it is switched on again.</summary>
    internal bool Parked { get; set; }

    /// <inheritdoc />
    public override void OnEnable() => PhysicsWorld.Of(Runtime).AddCollider(this);

    /// <inheritdoc />
    public override void OnDisable() => World?.RemoveCollider(this);

    /// <inheritdoc />
    public override void OnDestroy() => World?.ForgetCollider(this);

    /// <summary>Builds this collider's shapes in the space of the body that carries them.</summary>
    /// <param name="into">receives the shapes.</param>
    /// <param name="toBody">this object's local space (scale included) to the body's space.</param>
    internal abstract void CreateShapes(List<RigidBodyShape> into, Matrix4x4 toBody);

    /// <summary>Rebuilds the shapes after a size or flag changed while registered.</summary>
    protected void Rebuild() => World?.RebuildCollider(this);

    /// <summary>Wraps a primitive shape built at the origin so it sits at <see cref="Center"/> in body space.</summary>
    /// <param name="into">receives the shape.</param>
    /// <param name="toBody">object-local to body space.</param>
    /// <param name="create">builds the primitive given the object's scale.</param>
    private protected void AddPrimitive(List<RigidBodyShape> into, Matrix4x4 toBody, Func<Vector3, RigidBodyShape> create)
    {
        Matrix4x4.Decompose(toBody, out Vector3 scale, out Quaternion rotation, out _);
        scale = Vector3.Abs(scale);
        RigidBodyShape shape = create(scale);
        Vector3 offset = Vector3.Transform(center, toBody);
        bool turned = MathF.Abs(rotation.W) < 0.99999f;
        if (!turned && offset.LengthSquared() < 1e-12f)
        {
            into.Add(shape);
            return;
        }

        JMatrix orientation = JMatrix.CreateFromQuaternion(rotation);
        into.Add(new TransformedShape(shape, (JVector)offset, orientation));
    }

    /// <summary>Checks a size set by game code: above 0 and finite.</summary>
    private protected static float Positive(float value, string what) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, $"The {what} must be above 0.");

    /// <summary>Largest absolute component, for radii under non-uniform scale.</summary>
    private protected static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));
}
