using System.Numerics;
using Trailbound.Engine.Core;

namespace Trailbound.Game.Frontend;

/// <summary>
/// The menu's camera on the showroom. Behind the main menu it circles the turntable slowly, with the vehicle to the
/// right of the menu column; while the garage is open it glides round to a view of the vehicle, centred, that the
/// player can swing round the turntable by dragging.
/// </summary>
public sealed class ShowroomCamera : Behaviour
{
    private const float OrbitDegreesPerSecond = 6f;
    private const float Glide = 2.5f;

    /// <summary>The spot the camera circles (the middle of the turntable).</summary>
    public Vector3 focus = new(0f, 1.6f, 0f);

    /// <summary>While this panel is shown the camera holds the garage view.</summary>
    public GameObject? garagePanel;

    /// <summary>The garage's turntable rig: the player swings the garage view round by turning it.</summary>
    public Transform? rig;

    private float angle = 35f;
    private float blend;

    public override void LateUpdate()
    {
        bool garage = garagePanel is { ActiveInHierarchy: true };
        float dt = Time.UnscaledDeltaTime;
        blend += ((garage ? 1f : 0f) - blend) * Math.Min(1f, Glide * dt);
        if (!garage)
        {
            angle = (angle + OrbitDegreesPerSecond * dt) % 360f;
        }

        // Garage: from the front-left quarter, a little closer; menu: the orbit, aimed left of the car so it sits right.
        float garageYaw = 30f + (rig?.EulerAngles.Y ?? 0f);
        float yaw = LerpAngle(angle, garageYaw, blend) * (MathF.PI / 180f);
        float distance = Lerp(10.5f, 7.2f, blend);
        float height = Lerp(3.2f, 2.6f, blend);
        var position = focus + new Vector3(MathF.Sin(yaw) * distance, height, MathF.Cos(yaw) * distance);
        Vector3 toCar = Vector3.Normalize(focus - position);
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toCar));
        Vector3 aim = focus + side * Lerp(3.2f, 0f, blend);
        Transform.Position = position;
        Transform.LookAt(aim);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Blends two angles in degrees the short way round.</summary>
    private static float LerpAngle(float a, float b, float t)
    {
        float delta = ((b - a) % 360f + 540f) % 360f - 180f;
        return a + delta * t;
    }
}
