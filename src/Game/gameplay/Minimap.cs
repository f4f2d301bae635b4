using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.UI;
using Trailbound.Game.Levels;
using Trailbound.Game.Options;
using Trailbound.Vehicles.Controls;

namespace Trailbound.Game.Gameplay;

/// <summary>
/// The corner map of the run: the level from above, north up, with its checkpoints (blue), the finish (chequered)
/// and the car as an arrow turned the way it heads. Hidden while the options say so, and out of the way while
/// the on-screen steering shows (it shares the left side with it).
/// </summary>
public sealed class Minimap : Behaviour
{
    /// <summary>The map picture, filling this object's rectangle.</summary>
    public Image? map;

    /// <summary>Where the checkpoint and finish markers go: a child of the map under the car's arrow.</summary>
    public GameObject? markers;

    /// <summary>The car's arrow, a child of the map.</summary>
    public RectTransform? car;

    /// <summary>The on-screen controls: while their steering shows, the map makes way.</summary>
    public DrivingControls? controls;

    private LoadedLevel? level;
    private GameOptions? options;
    private Transform? vehicle;
    private RectTransform? frame;
    private MapRegion region;
    private bool shown = true;

    public override void Start()
    {
        level = Runtime.FindObjectOfType<LevelSource>()?.Level;
        frame = GetComponent<RectTransform>();
        if (level is null || map is null || markers is null || car is null || frame is null)
        {
            GameObject.SetActive(false);
            return;
        }

        options = Runtime.Services.TryGet<GameOptions>();
        region = MapRegion.AroundTrail(level, MapSprites.MapSize, MapSprites.MapSize);
        map.Sprite = MapSprites.MapOf(level);
        map.Color = Color.White;
        foreach (PlacedObject checkpoint in level.OfKind(LevelObjectKind.Checkpoint))
            Marker("Checkpoint", checkpoint.Pose.Position, new Vector2(9f, 9f), null, new Color(0.25f, 0.55f, 1f));
        if (!level.IsArena) Marker("Finish", level.Route.PointAt(level.EndAt), new Vector2(12f, 12f), MapSprites.Finish, Color.White);
    }

    public override void LateUpdate()
    {
        if (level is null || car is null || frame is null) return;
        bool steering = controls?.leftButton is { } left && left.GameObject.ActiveInHierarchy;
        bool show = options is not { Minimap: false } && !steering;
        if (show != shown)
        {
            shown = show;
            map!.Enabled = show;
            markers!.SetActive(show);
            car.GameObject.SetActive(show);
        }

        vehicle ??= GameManager.instance?.VehicleObject?.Transform;
        if (vehicle is null || !shown) return;
        Vector3 at = vehicle.Position, ahead = vehicle.Forward;
        // Off the map's edge (the map is cut round the trail) the arrow waits at the edge.
        Vector2 half = frame.SizeDelta / 2f;
        car.AnchoredPosition = Vector2.Clamp(OnMap(at), -half, half);
        // Heading +x is to the left on the map, as it is to a driver facing north.
        float yaw = MathF.Atan2(ahead.X, ahead.Z);
        car.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, yaw);
    }

    /// <summary>A world point on the map, in the map's units from its centre.</summary>
    private Vector2 OnMap(Vector3 world)
    {
        Vector2 pixel = region.Pixel(world) / MapSprites.MapSize;
        Vector2 size = frame!.SizeDelta;
        return new Vector2((pixel.X - 0.5f) * size.X, (0.5f - pixel.Y) * size.Y);
    }

    private void Marker(string name, Vector3 world, Vector2 size, Sprite? sprite, Color color)
    {
        GameObject marker = markers!.CreateChild("Minimap." + name);
        marker.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), OnMap(world), size, new Vector2(0.5f, 0.5f));
        Image image = marker.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.CornerRadius = sprite is null ? size.X / 2f : 0f;
        image.RaycastTarget = false;
    }
}
