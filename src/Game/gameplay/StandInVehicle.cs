using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.Physics;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// Stands in for the vehicle package's controller until it is on main: the respawn rule, the nitro amount and a
/// simple push from the arrow keys, so a run can be played and tested end to end.
/// </summary>
public sealed class StandInVehicle : Behaviour
{
    public const float RespawnSpeedLimit = 10f;
    public const float RespawnInterval = 3f;
    public const float RespawnLift = 3f;

    private float lastRespawn = float.NegativeInfinity;
    private float regenerationTimer;
    private Rigidbody? body;

    public float ThrottleInput { get; set; }

    /// <summary>Above 1.5 while the nitro control is held.</summary>
    public float BoostInput { get; set; }

    public bool HasNitro { get; set; } = true;

    public float NitroAmount { get; set; } = 100f;

    public float NitroConsumptionRate { get; set; } = 25f;

    public bool IsBoosting { get; private set; }

    public float SpeedKmh => (body?.Velocity.Length() ?? 0f) * 3.6f;

    public override void Awake() => body = GetComponent<Rigidbody>();

    public override void Update()
    {
        ThrottleInput = Input.GetKey(Key.Up) || Input.GetKey(Key.W) ? 1f : 0f;
        BoostInput = Input.GetKey(Key.LeftShift) ? 2f : 0f;
    }

    public override void FixedUpdate()
    {
        if (body is not null && ThrottleInput > 0f)
        {
            body.AddForce(Transform.Forward * (ThrottleInput * (IsBoosting ? 12f : 6f)), ForceMode.Acceleration);
        }

        if (!HasNitro)
        {
            return;
        }

        float dt = Time.DeltaTime;
        IsBoosting = BoostInput > 1.5f && ThrottleInput >= 0.8f && NitroAmount > 1f;
        if (IsBoosting)
        {
            NitroAmount -= NitroConsumptionRate * dt;
            regenerationTimer = 0f;
        }
        else
        {
            if (NitroAmount < 100f && regenerationTimer > 1f)
            {
                NitroAmount += NitroConsumptionRate / 1.5f * dt;
            }

            regenerationTimer += dt;
        }
    }

    /// <summary>Sets a slow vehicle upright 3 units higher, at most once every 3 seconds.</summary>
    public void Respawn()
    {
        if (SpeedKmh >= RespawnSpeedLimit || Time.Time - lastRespawn <= RespawnInterval)
        {
            return;
        }

        lastRespawn = Time.Time;
        Vector3 forward = Transform.Forward;
        float yaw = MathF.Atan2(forward.X, forward.Z);
        Quaternion upright = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
        Vector3 raised = Transform.Position + new Vector3(0f, RespawnLift, 0f);
        if (body is not null)
        {
            body.Teleport(raised, upright);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        else
        {
            Transform.SetPositionAndRotation(raised, upright);
        }
    }
}
