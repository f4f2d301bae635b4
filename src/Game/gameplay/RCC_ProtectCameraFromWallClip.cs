using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Vehicles.Camera;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// Sits on the follow camera rig and pulls the camera in toward the pivot whenever something solid comes between the
/// pivot and the camera, then lets it ease back out, so the camera never looks from inside a wall. Colliders whose
/// rigid body carries <see cref="dontClipTag"/> (the player's own vehicle) are ignored.
/// Two guards on top of the smoothing keep it truly out: the camera stops a probe's radius short of what was hit (the
/// hit point is on the obstacle's surface, and the near plane reaches out from the eye), and it is never left further
/// out than that while it eases in.
/// </summary>
public sealed class RCC_ProtectCameraFromWallClip : Behaviour
{
    private const int MaxHits = 64;

    private FollowCamera? RCCCam;
    public float clipMoveTime = 0.05f;
    public float returnTime = 0.4f;
    public float sphereCastRadius = 0.1f;
    public bool visualiseInEditor;
    public float closestDistance = 0.5f;

    /// <summary>True while something blocks the view.</summary>
    public bool protecting { get; private set; }

    public string dontClipTag = "Player";
    private Transform? m_Cam;
    private Transform? m_Pivot;
    private float m_OriginalDist;
    private float m_MoveVelocity;
    private float m_CurrentDist;
    private (Vector3 origin, Vector3 direction) m_Ray;
    private readonly RaycastHit[] m_Hits = new RaycastHit[MaxHits];
    private RayHitComparer? m_RayHitComparer;
    private readonly List<Collider> overlaps = [];
    private PhysicsWorld? physics;
    private int hitCount;

    public override void Start()
    {
        RCCCam = GetComponent<FollowCamera>();
        m_Cam = GameObject.GetComponentInChildren<Camera>()?.Transform;
        m_Pivot = RCCCam?.Pivot;
        m_OriginalDist = m_Cam?.LocalPosition.Length() ?? 0f;
        m_CurrentDist = m_OriginalDist;
        m_RayHitComparer = new RayHitComparer();
        physics = PhysicsWorld.Of(Runtime);
    }

    public override void LateUpdate()
    {
        if (RCCCam is null || m_Cam is null || m_Pivot is null || m_RayHitComparer is null || physics is null)
        {
            return;
        }

        if (RCCCam.Mode is CameraMode.FirstPerson or CameraMode.Wheel)
        {
            m_Cam.LocalPosition = Vector3.Zero;
            return;
        }

        float targetDist = m_OriginalDist;
        Vector3 forward = m_Pivot.Forward;
        m_Ray.origin = m_Pivot.Position + forward * sphereCastRadius;
        m_Ray.direction = -forward;

        physics.OverlapSphere(m_Ray.origin, sphereCastRadius, overlaps);
        bool initialIntersect = false;
        for (int i = 0; i < overlaps.Count; i++)
        {
            if (!overlaps[i].IsTrigger && !IgnoredByTag(overlaps[i]))
            {
                initialIntersect = true;
                break;
            }
        }

        overlaps.Clear();
        if (initialIntersect)
        {
            m_Ray.origin += forward * sphereCastRadius;
            hitCount = physics.RaycastNonAlloc(m_Ray.origin, m_Ray.direction, m_Hits, m_OriginalDist - sphereCastRadius);
        }
        else
        {
            hitCount = physics.SphereCastNonAlloc(m_Ray.origin, sphereCastRadius, m_Ray.direction, m_Hits, m_OriginalDist + sphereCastRadius);
        }

        Array.Sort(m_Hits, 0, hitCount, m_RayHitComparer);

        float nearest = float.PositiveInfinity;
        bool hitSomething = false;
        for (int i = 0; i < hitCount; i++)
        {
            RaycastHit hit = m_Hits[i];
            if (hit.Distance < nearest && !hit.Collider.IsTrigger && !IgnoredByTag(hit.Collider))
            {
                nearest = hit.Distance;
                targetDist = -m_Pivot.InverseTransformPoint(hit.Point).Z - sphereCastRadius;
                hitSomething = true;
            }
        }

        protecting = hitSomething;
        float smoothTime = m_CurrentDist > targetDist ? clipMoveTime : returnTime;
        m_CurrentDist = SmoothDamp(m_CurrentDist, targetDist, ref m_MoveVelocity, smoothTime, Time.DeltaTime);
        if (hitSomething && m_CurrentDist > targetDist)
        {
            // Easing in must not leave the camera inside what it is easing away from, not even for a frame.
            m_CurrentDist = targetDist;
            m_MoveVelocity = 0f;
        }

        m_CurrentDist = Math.Clamp(m_CurrentDist, closestDistance, m_OriginalDist);
        m_Cam.LocalPosition = new Vector3(0f, 0f, -m_CurrentDist);
    }

    private bool IgnoredByTag(Collider collider) => collider.AttachedRigidbody is { } body && body.CompareTag(dontClipTag);

    /// <summary>Critically damped spring towards <paramref name="target"/>, reaching it in about <paramref name="smoothTime"/> seconds.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return current;
        }

        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float result = target + (change + temp) * decay;
        // Do not overshoot the target.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = (result - target) / deltaTime;
        }

        return result;
    }

    /// <summary>Orders hit records by distance, nearest first.</summary>
    public sealed class RayHitComparer : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
    }
}
