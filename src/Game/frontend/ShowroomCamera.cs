using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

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

    /// <summary>The display models; the garage view stands back far enough to show the one on the turntable whole.</summary>
    public GameObject[] vehicles = [];

    private readonly List<MeshRenderer> parts = [];
    private float[] lengths = [];
    private float[] heights = [];
    private float angle = 35f;
    private float blend;
    private float length = 4.5f;
    private float height = 1.8f;

    public override void Start()
    {
        lengths = new float[vehicles.Length];
        heights = new float[vehicles.Length];
        for (int i = 0; i < vehicles.Length; i++)
        {
            (lengths[i], heights[i]) = Extent(vehicles[i]);
        }
    }

    public override void LateUpdate()
    {
        bool garage = garagePanel is { ActiveInHierarchy: true };
        float dt = Time.UnscaledDeltaTime;
        blend += ((garage ? 1f : 0f) - blend) * Math.Min(1f, Glide * dt);
        if (!garage)
        {
            angle = (angle + OrbitDegreesPerSecond * dt) % 360f;
        }

        // The view eases to the size of the vehicle shown, so a buggy fills the garage as well as the army truck.
        for (int i = 0; i < vehicles.Length && i < lengths.Length; i++)
        {
            if (vehicles[i].ActiveSelf)
            {
                float ease = Math.Min(1f, 4f * dt);
                length += (lengths[i] - length) * ease;
                height += (heights[i] - height) * ease;
                break;
            }
        }

        // Garage: from the front-left quarter, a little closer; menu: the orbit, aimed left of the car so it sits right.
        float garageYaw = 30f + (rig?.EulerAngles.Y ?? 0f);
        float yaw = LerpAngle(angle, garageYaw, blend) * (MathF.PI / 180f);
        float distance = Lerp(10.5f, 1.05f * length + 1.6f, blend);
        float lift = Lerp(3.2f, 0.9f + 0.75f * height, blend);
        Vector3 centre = focus + new Vector3(0f, Lerp(0f, height * 0.5f - 0.6f, blend), 0f);
        var position = centre + new Vector3(MathF.Sin(yaw) * distance, lift, MathF.Cos(yaw) * distance);
        Vector3 toCar = Vector3.Normalize(centre - position);
        Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, toCar));
        Vector3 aim = centre + side * Lerp(3.2f, 0f, blend);
        Transform.Position = position;
        Transform.LookAt(aim);
    }

    /// <summary>Length and height of a display model, from its meshes' bounds (it stands on its origin).</summary>
    private (float Length, float Height) Extent(GameObject model)
    {
        parts.Clear();
        model.GetComponentsInChildren(parts, includeInactive: true);
        float front = 0f, back = 0f, top = 0f;
        foreach (MeshRenderer part in parts)
        {
            if (part.Mesh is not { } mesh)
            {
                continue;
            }

            // A display model's parts are square to it (a right-hand wheel is turned half round, which keeps its
            // extent), so each part's position in the model plus its mesh's bounds gives the model's size.
            Vector3 at = model.Transform.InverseTransformPoint(part.Transform.Position);
            front = MathF.Max(front, at.Z + mesh.Bounds.Max.Z);
            back = MathF.Min(back, at.Z + mesh.Bounds.Min.Z);
            top = MathF.Max(top, at.Y + mesh.Bounds.Max.Y);
        }

        return (MathF.Max(front - back, 2f), MathF.Max(top, 1f));
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Blends two angles in degrees the short way round.</summary>
    private static float LerpAngle(float a, float b, float t)
    {
        float delta = ((b - a) % 360f + 540f) % 360f - 180f;
        return a + delta * t;
    }
}
