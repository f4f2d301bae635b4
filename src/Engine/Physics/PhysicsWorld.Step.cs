/*
 * Runs one fixed physics step and tells game code about new contacts. FixedStep first carries
 * transform moves and queued forces into the Jitter2 bodies, then steps the simulation, reads the
 * new poses back and sends the callbacks. While Jitter steps, OnBeginCollide and
 * RecordTriggerOverlap only note shape ids in shared collections; handlers run afterwards, from
 * DispatchContacts. AfterFixedSteps then writes poses blended between the last two steps to the
 * transforms. The version stored with each written pose lets the next step tell game code's moves
 * from its own.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Trailbound.Engine.Core;

namespace Trailbound.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Action<Arbiter> beginCollide;
    // Room for a busy step (a car among cones, a row of coins) from the start, so growing them never allocates mid-run.
    private const int StepCapacity = 64;
    private readonly List<PendingContact> pendingContacts = new(StepCapacity);
    private readonly HashSet<Arbiter> arbitersThisStep = new(StepCapacity);
    /// <summary>
    /// Holds no collider until Reuse fills it, so it must go through Reuse before each send.
    /// </summary>
    private readonly Collision collisionForA = new(null!, default, default, default);
    private readonly Collision collisionForB = new(null!, default, default, default);
    /// <summary>
    /// Pairs seen in the running step. CollectTriggerEnters compares them with the previous step's
    /// set, then swaps the two, so this one is empty again when the next step starts.
    /// </summary>
    private HashSet<(ulong, ulong)> triggerPairs = new(StepCapacity);
    private HashSet<(ulong, ulong)> previousTriggerPairs = new(StepCapacity);

    /// <summary>Number of physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <inheritdoc />
    public void FixedStep(float deltaTime)
    {
        // Written as a negated comparison so that NaN is refused along with zero and negative
        // times.
        if (!(deltaTime > 0f)) return;
        SyncMovedTransforms();
        ApplyPendingForces(deltaTime);
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            Rigidbody rb = rigidbodies[i];
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
        }

        // False keeps the step on the calling thread. The contact and trigger callbacks fill plain
        // lists and sets without a lock, so a multithreaded step could corrupt them.
        Jitter.Step(deltaTime, false);
        StepCount++;

        for (int i = 0; i < rigidbodies.Count; i++)
        {
            Rigidbody rb = rigidbodies[i];
            RigidBody body = rb.JitterBody!;
            rb.CurrentPosition = body.Position;
            rb.CurrentRotation = body.Orientation;
        }

        // Must come before DispatchContacts, because it adds the trigger enters to the same
        // pending list. Handlers run last, when the loops over the bodies are done and the new
        // poses are stored.
        CollectTriggerEnters();
        arbitersThisStep.Clear();
        DispatchContacts();
    }

    /// <inheritdoc />
    public void AfterFixedSteps(float interpolationAlpha)
    {
        float alpha = Math.Clamp(interpolationAlpha, 0f, 1f);
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            Rigidbody rb = rigidbodies[i];
            // Kinematic bodies that game code moves through their transform keep it; those moved by velocity are drawn.
            if (rb.Type == BodyType.Static) continue;
            if (rb.Type == BodyType.Kinematic && rb.JitterBody is { } k && ((Vector3)k.Velocity).LengthSquared() == 0f
                && ((Vector3)k.AngularVelocity).LengthSquared() == 0f)
            {
                continue;
            }

            // With previous x = 2, current x = 4 and alpha 0.25 the object is drawn at 2.5. Only
            // the transform gets this blend; the Jitter body keeps its simulated pose.
            Vector3 position = Vector3.Lerp(rb.PreviousPosition, rb.CurrentPosition, alpha);
            Quaternion rotation = Quaternion.Slerp(rb.PreviousRotation, rb.CurrentRotation, alpha);
            Transform t = rb.Transform;
            t.SetPositionAndRotation(position, rotation);
            // Read after the write, so it includes our own change. Otherwise SyncMovedTransforms
            // would take the blended pose for a move by game code and teleport the body to it.
            rb.WrittenVersion = ChainVersion(t);
        }
    }

    /// <summary>Bodies and static colliders whose transforms game code moved since we last wrote them follow at once.</summary>
    private void SyncMovedTransforms()
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            Rigidbody rb = rigidbodies[i];
            if (ChainVersion(rb.Transform) != rb.WrittenVersion) SyncTeleport(rb);
        }

        for (int i = 0; i < staticColliders.Count; i++)
        {
            Collider c = staticColliders[i];
            Transform t = c.Transform;
            // The version sums the whole parent chain, so moving an ancestor moves the static body
            // too.
            long version = ChainVersion(t);
            if (version == c.SyncedVersion) continue;
            c.SyncedVersion = version;
            RigidBody host = c.Host!;
            host.Position = t.Position;
            host.Orientation = t.Rotation;
        }
    }

    private void ApplyPendingForces(float dt)
    {
        for (int i = 0; i < rigidbodies.Count; i++)
        {
            Rigidbody rb = rigidbodies[i];
            if (rb.PendingForce == Vector3.Zero && rb.PendingTorque == Vector3.Zero) continue;
            RigidBody body = rb.JitterBody!;
            if (rb.Type == BodyType.Dynamic)
            {
                // Force times time gives the impulse: 600 N over 0.02 s is 12 N·s, which changes
                // the speed of a 1200 kg body by 0.01 m/s.
                JVector impulse = (JVector)(rb.PendingForce * dt);
                body.ApplyImpulse(impulse, true);
                JVector angularImpulse = (JVector)(rb.PendingTorque * dt);
                body.AngularVelocity += JVector.Transform(angularImpulse, body.Data.InverseInertiaWorld);
            }

            // Cleared for kinematic and static bodies as well, so a force queued on one is dropped
            // and does not act later if the body becomes dynamic.
            rb.PendingForce = Vector3.Zero;
            rb.PendingTorque = Vector3.Zero;
        }
    }

    internal void RecordTriggerOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        ulong x = a.ShapeId, y = b.ShapeId;
        // The smaller id goes first, so (9, 4) and (4, 9) are both stored as (4, 9) and count as
        // one overlap.
        triggerPairs.Add(x < y ? (x, y) : (y, x));
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        // Raised once for each body of the pair; one callback per pair is enough.
        if (!arbitersThisStep.Add(arbiter)) return;
        ref ContactData data = ref arbiter.Handle.Data;
        pendingContacts.Add(new PendingContact(data.Key.Key1, data.Key.Key2, arbiter, false));
    }

    private void CollectTriggerEnters()
    {
        // Only pairs absent from the previous step enter. An overlap lasting through steps 5 to 7
        // reports once, at step 5; after a gap at step 8, touching again at step 9 reports anew.
        foreach ((ulong, ulong) pair in triggerPairs)
        {
            if (!previousTriggerPairs.Contains(pair))
                pendingContacts.Add(new PendingContact(pair.Item1, pair.Item2, null, true));
        }

        // A sleeping body skips collision detection; its overlaps still hold and must not enter again on waking.
        foreach ((ulong, ulong) pair in previousTriggerPairs)
        {
            if (!triggerPairs.Contains(pair) && PairAsleep(pair))
                triggerPairs.Add(pair);
        }

        (previousTriggerPairs, triggerPairs) = (triggerPairs, previousTriggerPairs);
        triggerPairs.Clear();
    }

    /// <summary>
    /// True when neither host can have moved: each is static or inactive. A pair whose collider is
    /// no longer registered gives false, so it is forgotten instead of being carried on forever.
    /// </summary>
    private bool PairAsleep((ulong, ulong) pair)
    {
        if (!shapeOwners.TryGetValue(pair.Item1, out Collider? a) || !shapeOwners.TryGetValue(pair.Item2, out Collider? b)) return false;
        RigidBody? ha = a.Host, hb = b.Host;
        if (ha is null || hb is null) return false;
        bool aMoving = ha.MotionType != MotionType.Static && ha.IsActive;
        bool bMoving = hb.MotionType != MotionType.Static && hb.IsActive;
        return !aMoving && !bMoving;
    }

    private void DispatchContacts()
    {
        for (int i = 0; i < pendingContacts.Count; i++)
        {
            PendingContact contact = pendingContacts[i];
            // Ids are resolved only now, since a handler called earlier in this loop may have
            // removed a collider. Such contacts are skipped.
            if (!shapeOwners.TryGetValue(contact.ShapeA, out Collider? a) || !shapeOwners.TryGetValue(contact.ShapeB, out Collider? b)) continue;
            if (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled) continue;
            if (contact.IsTrigger)
            {
                SendTriggerEnter(a, b);
                // Checked again because the first handler may have disabled or destroyed either
                // collider.
                if (a.IsActiveAndEnabled && b.IsActiveAndEnabled) SendTriggerEnter(b, a);
                continue;
            }

            ContactPoint(contact.Arbiter!, out Vector3 point, out Vector3 normal);
            // Velocity of the other object as seen from the receiver: if a moves at 10 m/s toward
            // a resting b, a is told -10 along that axis and b is told +10. These are linear
            // velocities read after the step.
            Vector3 relative = VelocityOf(b) - VelocityOf(a);
            // The normal given to each side points from the other object toward it.
            SendCollisionEnter(a, collisionForA.Reuse(b, point, -normal, relative));
            if (a.IsActiveAndEnabled && b.IsActiveAndEnabled) SendCollisionEnter(b, collisionForB.Reuse(a, point, normal, -relative));
        }

        pendingContacts.Clear();
    }

    private static Vector3 VelocityOf(Collider c) => c.Host is { } host ? host.Velocity : Vector3.Zero;

    /// <summary>
    /// Uses the first contact slot marked in the mask, not an average of the four. The stored
    /// position is relative to body 1, hence the added origin. With no slot in use, it returns the
    /// midpoint of the two bodies and a zero normal, so handlers must accept a zero normal.
    /// </summary>
    private static void ContactPoint(Arbiter arbiter, out Vector3 point, out Vector3 normal)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        Vector3 origin = arbiter.Body1.Position;
        uint mask = data.UsageMask;
        if ((mask & ContactData.MaskContact0) != 0) { point = origin + (Vector3)data.Contact0.RelativePosition1; normal = data.Contact0.Normal; return; }
        if ((mask & ContactData.MaskContact1) != 0) { point = origin + (Vector3)data.Contact1.RelativePosition1; normal = data.Contact1.Normal; return; }
        if ((mask & ContactData.MaskContact2) != 0) { point = origin + (Vector3)data.Contact2.RelativePosition1; normal = data.Contact2.Normal; return; }
        if ((mask & ContactData.MaskContact3) != 0) { point = origin + (Vector3)data.Contact3.RelativePosition1; normal = data.Contact3.Normal; return; }
        point = (origin + (Vector3)arbiter.Body2.Position) * 0.5f;
        normal = Vector3.Zero;
    }

    /// <summary>Tells every enabled behaviour on the collider's object (and on its rigid body's object) about the trigger.</summary>
    private void SendTriggerEnter(Collider receiver, Collider other) => Send(receiver, other, triggerEnter);

    private void SendCollisionEnter(Collider receiver, Collision collision) => Send(receiver, collision, collisionEnter);

    private static readonly Action<Behaviour, Collider> triggerEnter = static (b, other) => b.OnTriggerEnter(other);

    private static readonly Action<Behaviour, Collision> collisionEnter = static (b, collision) => b.OnCollisionEnter(collision);

    private void Send<T>(Collider receiver, T message, Action<Behaviour, T> callback)
    {
        GameObject target = receiver.GameObject;
        SendTo(target, message, callback);
        // The comparison prevents a second delivery when collider and rigid body share an object.
        // Objects between the two in the hierarchy are not told.
        if (receiver.HostRigidbody is { } rb && rb.GameObject != target) SendTo(rb.GameObject, message, callback);
    }

    private void SendTo<T>(GameObject target, T message, Action<Behaviour, T> callback)
    {
        IReadOnlyList<Component> components = target.Components;
        // Count is read on every pass because a handler may add or remove components. The enabled
        // check is also made per component, so one switched off by an earlier handler is skipped.
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsActiveAndEnabled) continue;
            try
            {
                callback(b, message);
            }
            catch (Exception e)
            {
                // One faulty handler must not stop the others or the physics step.
                runtime.Log.Error($"Contact callback of {b} with {message} failed: {e}");
            }
        }
    }

    /// <summary>
    /// Arbiter is null exactly when IsTrigger is true; DispatchContacts relies on this when it
    /// reads the contact point.
    /// </summary>
    private readonly record struct PendingContact(ulong ShapeA, ulong ShapeB, Arbiter? Arbiter, bool IsTrigger);
}
