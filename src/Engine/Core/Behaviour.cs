using System.Collections;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Routines;

namespace Trailbound.Engine.Core;

/// <summary>
/// A component with a lifecycle. On an active object: <see cref="Awake"/> once, <see cref="OnEnable"/> each time it
/// becomes enabled, <see cref="Start"/> once before its first update, then every frame <see cref="FixedUpdate"/> (per
/// physics step), <see cref="Update"/> and <see cref="LateUpdate"/>; <see cref="OnDisable"/> and
/// <see cref="OnDestroy"/> on the way out. Objects built by a scene or a template get Awake and OnEnable only after the
/// whole batch is built, so every field the builder sets is visible in Awake.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool PendingStart { get; set; }

    /// <summary>Added during a build batch whose Awake/OnEnable have not run yet.</summary>
    internal bool InBatch { get; set; }

    /// <summary>Whether OnEnable ran last (as opposed to OnDisable); keeps enable/disable calls paired.</summary>
    internal bool EnabledCalled { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Runtime.Lifecycle.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void OnDestroy()
    {
    }

    /// <summary>A trigger collider started touching one of this object's colliders.</summary>
    public virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>A solid contact began between this object and another.</summary>
    public virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Starts a routine; its first step runs now, the rest in later frames (see the routine waits).</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null)
        {
            Runtime.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines() => Runtime.Routines.StopAll(this);
}
