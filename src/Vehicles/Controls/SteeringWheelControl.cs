using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Input;
using Trailbound.Engine.UI;

namespace Trailbound.Vehicles.Controls;

/// <summary>
/// An on-screen steering wheel: drag round it to steer, let go and it turns back to the centre.
/// <see cref="Value"/> is -1 (full left) .. 1 (full right).
/// </summary>
public sealed class SteeringWheelControl : Behaviour
{
    private int finger = -1;
    private float lastAngle;

    /// <summary>Wheel rotation for full lock, in degrees. Default 180.</summary>
    public float MaxAngle { get; set; } = 180f;

    /// <summary>How fast the released wheel turns back, in degrees per second. Default 540.</summary>
    public float ReturnSpeed { get; set; } = 540f;

    /// <summary>Current rotation in degrees, positive clockwise (steering right).</summary>
    public float Angle { get; private set; }

    /// <summary>Steering -1..1.</summary>
    public float Value => MaxAngle > 0f ? Math.Clamp(Angle / MaxAngle, -1f, 1f) : 0f;

    /// <summary>True while a finger turns the wheel.</summary>
    public bool Held => finger >= 0;

    /// <inheritdoc />
    public override void Update()
    {
        RectTransform? rect = GetComponent<RectTransform>();
        if (rect is null) return;
        Vector2 centre = rect.ScreenRect.Center;
        IReadOnlyList<Touch> touches = Input.Touches;
        bool stillDown = false;
        for (int i = 0; i < touches.Count; i++)
        {
            Touch touch = touches[i];
            if (touch.FingerId == finger)
            {
                if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
                stillDown = true;
                float angle = AngleOf(touch.Position, centre);
                float delta = angle - lastAngle;
                if (delta > 180f) delta -= 360f;
                if (delta < -180f) delta += 360f;
                // Screen angles grow anticlockwise; a clockwise drag steers right.
                Angle = Math.Clamp(Angle - delta, -MaxAngle, MaxAngle);
                lastAngle = angle;
            }
            else if (finger < 0 && touch.Phase == TouchPhase.Began && rect.ScreenRect.Contains(touch.Position))
            {
                finger = touch.FingerId;
                stillDown = true;
                lastAngle = AngleOf(touch.Position, centre);
            }
        }

        if (!stillDown)
        {
            finger = -1;
            float back = ReturnSpeed * Time.UnscaledDeltaTime;
            Angle = MathF.Abs(Angle) <= back ? 0f : Angle - MathF.Sign(Angle) * back;
        }

        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -Angle * MathF.PI / 180f);
    }

    /// <inheritdoc />
    public override void OnDisable()
    {
        finger = -1;
        Angle = 0f;
    }

    private static float AngleOf(Vector2 point, Vector2 centre) => MathF.Atan2(point.Y - centre.Y, point.X - centre.X) * 180f / MathF.PI;
}
