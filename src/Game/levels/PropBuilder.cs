using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Gameplay;

namespace Trailbound.Game.Levels;

/// <summary>
/// Builds the placed objects of a level under its root: each object is named after its kind and number
/// ("Ramp2", "Coins0/Coin3", "EndPoint"), carries its tag on the object that holds its collider or trigger,
/// and draws itself from the shared unit meshes.
/// </summary>
public sealed class PropBuilder(GameObject root, LoadedLevel level, LevelMaterials materials)
{
    private const float Degrees = MathF.PI / 180f;

    public void Add(string name, PlacedObject placed)
    {
        switch (placed.Kind)
        {
            case LevelObjectKind.Ramp: Ramp(name, placed); break;
            case LevelObjectKind.Bridge: Bridge(name, placed); break;
            case LevelObjectKind.Water: Hollow(name, placed, water: true); break;
            case LevelObjectKind.Chasm: Hollow(name, placed, water: false); break;
            case LevelObjectKind.Rock: Row(name, placed, Rock); break;
            case LevelObjectKind.Tree: Row(name, placed, Tree); break;
            case LevelObjectKind.Wall: Wall(name, placed); break;
            case LevelObjectKind.Tnt: Row(name, placed, Barrel); break;
            case LevelObjectKind.Nitro: Row(name, placed, Nitro); break;
            case LevelObjectKind.Coins: Coins(name, placed); break;
            case LevelObjectKind.End: End(placed); break;
            case LevelObjectKind.Cone: Row(name, placed, Cone); break;
            case LevelObjectKind.Sign: Row(name, placed, Sign); break;
            case LevelObjectKind.Fence: Row(name, placed, Fence); break;
            default: throw new ArgumentOutOfRangeException(nameof(placed), placed.Kind, "built elsewhere");
        }
    }

    public static void Draw(GameObject target, Mesh mesh, Material material)
    {
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static GameObject Visual(GameObject parent, string name, Mesh mesh, Material material, Vector3 position,
        Vector3 scale, Quaternion? rotation = null)
    {
        GameObject child = parent.CreateChild(name);
        child.Transform.LocalPosition = position;
        child.Transform.LocalScale = scale;
        child.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        Draw(child, mesh, material);
        return child;
    }

    private static BoxCollider SolidBox(GameObject target, Vector3 size, Vector3 center)
    {
        BoxCollider box = target.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = center;
        return box;
    }

    private GameObject Place(string name, Pose pose, GameObject? parent = null)
    {
        GameObject o = (parent ?? root).CreateChild(name);
        o.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        return o;
    }

    private void Row(string name, PlacedObject placed, Action<GameObject, PlacedObject> build)
    {
        if (placed.Items.Count == 1)
        {
            GameObject single = Place(name, placed.Pose);
            single.Tag = placed.Tag;
            build(single, placed);
            return;
        }
        GameObject group = Place(name, placed.Pose);
        for (int k = 0; k < placed.Items.Count; k++)
        {
            GameObject item = Place("Item" + k, placed.Items[k], group);
            item.Tag = placed.Tag;
            build(item, placed);
        }
    }

    private void Ramp(string name, PlacedObject placed)
    {
        float width = placed.Data.Width ?? 6f, length = placed.Data.Length ?? 10f, height = placed.Data.Height ?? 2f;
        const float thickness = 0.5f;
        GameObject ramp = Place(name, placed.Pose with { Position = placed.Pose.Position - new Vector3(0f, 0.15f, 0f) });
        float pitch = MathF.Atan2(height, length);
        Quaternion tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
        Vector3 normal = Vector3.Transform(Vector3.UnitY, tilt);
        float slope = MathF.Sqrt(length * length + height * height);
        GameObject plank = Visual(ramp, "Plank", PrimitiveMeshes.Box, materials.Ramp,
            new Vector3(0f, height / 2f, 0f) - normal * (thickness / 2f), new Vector3(width, thickness, slope), tilt);
        SolidBox(plank, Vector3.One, Vector3.Zero);
        GameObject support = Visual(ramp, "Support", PrimitiveMeshes.Box, materials.Wood,
            new Vector3(0f, height / 2f - 0.1f, length / 2f - 0.4f), new Vector3(width, height, 0.8f));
        SolidBox(support, Vector3.One, Vector3.Zero);
    }

    private void Bridge(string name, PlacedObject placed)
    {
        float at = placed.Data.At!.Value, half = placed.Data.Length!.Value / 2f;
        float width = placed.Data.Width ?? level.RoadWidth + 1f;
        Vector3 from = level.Route.PointAt(at - half), to = level.Route.PointAt(at + half);
        Vector3 span = to - from;
        GameObject bridge = root.CreateChild(name);
        bridge.Transform.SetPositionAndRotation((from + to) / 2f, Transform.LookRotation(span, Vector3.UnitY));
        float length = span.Length();
        GameObject deck = Visual(bridge, "Deck", PrimitiveMeshes.Box, materials.Wood,
            new Vector3(0f, -0.23f, 0f), new Vector3(width, 0.5f, length));
        SolidBox(deck, Vector3.One, Vector3.Zero);
        if (placed.Data.Rails ?? true)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                GameObject rail = Visual(bridge, side < 0 ? "RailLeft" : "RailRight", PrimitiveMeshes.Box, materials.Metal,
                    new Vector3(side * (width / 2f + 0.15f), 0.45f, 0f), new Vector3(0.3f, 0.9f, length));
                SolidBox(rail, Vector3.One, Vector3.Zero);
            }
        }
        for (int k = -1; k <= 1; k += 2)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Visual(bridge, "Pillar", PrimitiveMeshes.Cylinder, materials.Stone,
                    new Vector3(side * (width / 2f - 0.6f), -3.5f, k * length / 4f), new Vector3(0.9f, 6f, 0.9f));
            }
        }
    }

    private void Hollow(string name, PlacedObject placed, bool water)
    {
        GroundCarve carve = placed.Carve!;
        var pose = new Pose(new Vector3(carve.Center.X, carve.Top, carve.Center.Y), carve.YawDegrees);
        GameObject zone = Place(name, pose);
        zone.Tag = placed.Tag;
        // The zone fills the hollow up to just under its rim, so a car on a bridge above never touches it.
        float top = -0.8f, bottom = -carve.Depth - 1f;
        BoxCollider trigger = SolidBox(zone, new Vector3(carve.Width, top - bottom, carve.Length),
            new Vector3(0f, (top + bottom) / 2f, 0f));
        trigger.IsTrigger = true;
        if (water)
        {
            Visual(zone, "Surface", PrimitiveMeshes.Box, materials.Water, new Vector3(0f, -1f, 0f),
                new Vector3(carve.Width, 0.05f, carve.Length));
        }
        else
        {
            Visual(zone, "Floor", PrimitiveMeshes.Box, materials.Black, new Vector3(0f, -carve.Depth + 0.3f, 0f),
                new Vector3(carve.Width * 0.7f, 0.05f, carve.Length * 0.7f));
        }
    }

    private void Rock(GameObject item, PlacedObject placed)
    {
        float r = placed.Data.Radius ?? 1.5f;
        item.Transform.Position -= new Vector3(0f, r * 0.3f, 0f);
        Visual(item, "Stone", PrimitiveMeshes.Sphere, materials.Rock, new Vector3(0f, r * 0.2f, 0f),
            new Vector3(r * 2.2f, r * 1.5f, r * 1.9f));
        SphereCollider collider = item.AddComponent<SphereCollider>();
        collider.Radius = r * 0.85f;
        collider.Center = new Vector3(0f, r * 0.2f, 0f);
    }

    private void Tree(GameObject item, PlacedObject placed)
    {
        float h = placed.Data.Height ?? 8f;
        switch (placed.Data.Kind)
        {
            case "pine":
                Visual(item, "Trunk", PrimitiveMeshes.Cylinder, materials.Trunk, new Vector3(0f, h * 0.15f, 0f),
                    new Vector3(0.5f, h * 0.3f, 0.5f));
                Visual(item, "Crown", PrimitiveMeshes.Cone, materials.Foliage, new Vector3(0f, h * 0.18f, 0f),
                    new Vector3(h * 0.42f, h * 0.82f, h * 0.42f));
                break;
            case "palm":
                Visual(item, "Trunk", PrimitiveMeshes.Cylinder, materials.Trunk, new Vector3(0f, h * 0.45f, 0f),
                    new Vector3(0.4f, h * 0.9f, 0.4f));
                Visual(item, "Crown", PrimitiveMeshes.Sphere, materials.Foliage, new Vector3(0f, h * 0.9f, 0f),
                    new Vector3(h * 0.6f, h * 0.16f, h * 0.6f));
                break;
            default:
                Visual(item, "Trunk", PrimitiveMeshes.Cylinder, materials.Trunk, new Vector3(0f, h * 0.25f, 0f),
                    new Vector3(0.55f, h * 0.5f, 0.55f));
                Visual(item, "Crown", PrimitiveMeshes.Sphere, materials.Foliage, new Vector3(0f, h * 0.64f, 0f),
                    new Vector3(h * 0.5f, h * 0.58f, h * 0.5f));
                break;
        }
        CylinderCollider trunk = item.AddComponent<CylinderCollider>();
        trunk.Radius = 0.35f;
        trunk.Height = h * 0.6f;
        trunk.Center = new Vector3(0f, h * 0.3f, 0f);
    }

    private void Wall(string name, PlacedObject placed)
    {
        float length = placed.Data.Length ?? 10f, height = placed.Data.Height ?? 2f, thickness = placed.Data.Width ?? 0.8f;
        GameObject wall = Place(name, placed.Pose);
        wall.Tag = placed.Tag;
        var size = new Vector3(thickness, height + 0.5f, length);
        var centre = new Vector3(0f, height / 2f - 0.25f, 0f);
        Visual(wall, "Stones", PrimitiveMeshes.Box, materials.Stone, centre, size);
        SolidBox(wall, size, centre);
    }

    private void Barrel(GameObject item, PlacedObject placed)
    {
        Visual(item, "Drum", PrimitiveMeshes.Cylinder, materials.Barrel, new Vector3(0f, 0.55f, 0f), new Vector3(0.9f, 1.1f, 0.9f));
        Visual(item, "Band", PrimitiveMeshes.Cylinder, materials.Band, new Vector3(0f, 0.75f, 0f), new Vector3(0.94f, 0.18f, 0.94f));
        CylinderCollider drum = item.AddComponent<CylinderCollider>();
        drum.Radius = 0.45f;
        drum.Height = 1.1f;
        drum.Center = new Vector3(0f, 0.55f, 0f);
    }

    /// <summary>A traffic cone: light, it flies when hit.</summary>
    private void Cone(GameObject item, PlacedObject placed)
    {
        Visual(item, "Cone", PrimitiveMeshes.Cone, materials.Ramp, new Vector3(0f, 0.02f, 0f), new Vector3(0.42f, 0.72f, 0.42f));
        Visual(item, "Stripe", PrimitiveMeshes.Cylinder, materials.White, new Vector3(0f, 0.38f, 0f), new Vector3(0.25f, 0.1f, 0.25f));
        Visual(item, "Base", PrimitiveMeshes.Box, materials.Ramp, new Vector3(0f, 0.02f, 0f), new Vector3(0.46f, 0.04f, 0.46f));
        SolidBox(item, new Vector3(0.4f, 0.72f, 0.4f), new Vector3(0f, 0.36f, 0f));
        Loose(item, 3f);
    }

    /// <summary>A road sign on a post: topples when hit.</summary>
    private void Sign(GameObject item, PlacedObject placed)
    {
        float h = placed.Data.Height ?? 2.2f;
        Visual(item, "Post", PrimitiveMeshes.Box, materials.Metal, new Vector3(0f, h / 2f, 0f), new Vector3(0.1f, h, 0.1f));
        Visual(item, "Board", PrimitiveMeshes.Box, materials.Band, new Vector3(0f, h - 0.35f, 0f), new Vector3(0.9f, 0.6f, 0.05f));
        Visual(item, "Foot", PrimitiveMeshes.Box, materials.Metal, new Vector3(0f, 0.05f, 0f), new Vector3(0.6f, 0.1f, 0.6f));
        SolidBox(item, new Vector3(0.6f, 0.2f, 0.6f), new Vector3(0f, 0.1f, 0f));
        SolidBox(item.CreateChild("PostCollider"), new Vector3(0.12f, h, 0.12f), new Vector3(0f, h / 2f, 0f));
        SolidBox(item.CreateChild("BoardCollider"), new Vector3(0.9f, 0.6f, 0.06f), new Vector3(0f, h - 0.35f, 0f));
        Loose(item, 14f);
    }

    /// <summary>A wooden fence panel along its yaw: breaks away when hit.</summary>
    private void Fence(GameObject item, PlacedObject placed)
    {
        float length = placed.Data.Length ?? 4f, h = placed.Data.Height ?? 1.1f;
        foreach (float end in (ReadOnlySpan<float>)[-1f, 1f])
            Visual(item, "Post", PrimitiveMeshes.Box, materials.Wood, new Vector3(0f, h / 2f, end * length / 2f), new Vector3(0.12f, h, 0.12f));
        foreach (float rail in (ReadOnlySpan<float>)[0.35f, 0.8f])
            Visual(item, "Rail", PrimitiveMeshes.Box, materials.Wood, new Vector3(0f, h * rail, 0f), new Vector3(0.06f, 0.14f, length));
        Visual(item, "Foot", PrimitiveMeshes.Box, materials.Wood, new Vector3(0f, 0.04f, 0f), new Vector3(0.5f, 0.08f, length));
        SolidBox(item, new Vector3(0.5f, h, length), new Vector3(0f, h / 2f, 0f));
        Loose(item, 25f);
    }

    /// <summary>A prop that stands still, asleep, until something hits it, then tumbles as the physics says.</summary>
    private static void Loose(GameObject item, float mass)
    {
        Rigidbody body = item.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Friction = 0.6f;
        item.AddComponent<LooseProp>();
    }

    private void Nitro(GameObject item, PlacedObject placed)
    {
        Visual(item, "Canister", PrimitiveMeshes.Cylinder, materials.Nitro, Vector3.Zero, new Vector3(0.7f, 1f, 0.7f));
        Visual(item, "Glow", PrimitiveMeshes.Sphere, materials.Glow, Vector3.Zero, new Vector3(1.8f, 1.8f, 1.8f));
        SphereCollider pickup = item.AddComponent<SphereCollider>();
        pickup.Radius = 1f;
        pickup.IsTrigger = true;
    }

    private void Coins(string name, PlacedObject placed)
    {
        GameObject group = Place(name, placed.Pose);
        for (int k = 0; k < placed.Items.Count; k++)
        {
            GameObject coin = Place("Coin" + k, placed.Items[k], group);
            coin.Tag = placed.Tag;
            Visual(coin, "Face", PrimitiveMeshes.Cylinder, materials.Coin, Vector3.Zero, new Vector3(1.2f, 0.14f, 1.2f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitX, 90f * Degrees));
            SphereCollider trigger = coin.AddComponent<SphereCollider>();
            trigger.Radius = 0.8f;
            trigger.IsTrigger = true;
        }
        group.AddComponent<CoinsRotator>();
    }

    private void End(PlacedObject placed)
    {
        float width = placed.Data.Width ?? level.RoadWidth + 4f;
        GameObject end = Place("EndPoint", placed.Pose);
        end.Tag = placed.Tag;
        BoxCollider trigger = SolidBox(end, new Vector3(width, 6f, 3f), new Vector3(0f, 3f, 0f));
        trigger.IsTrigger = true;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            GameObject post = Visual(end, side < 0 ? "PostLeft" : "PostRight", PrimitiveMeshes.Box, materials.White,
                new Vector3(side * (width / 2f + 0.4f), 3.5f, 0f), new Vector3(0.6f, 7f, 0.6f));
            SolidBox(post, Vector3.One, Vector3.Zero);
        }
        const int squares = 10;
        float square = (width + 1.4f) / squares;
        for (int k = 0; k < squares; k++)
        {
            for (int row = 0; row < 2; row++)
            {
                Visual(end, "Chequer", PrimitiveMeshes.Box, (k + row) % 2 == 0 ? materials.White : materials.Black,
                    new Vector3(-(width + 1.4f) / 2f + (k + 0.5f) * square, 6.9f + row * 0.6f, 0f),
                    new Vector3(square, 0.6f, 0.5f));
            }
        }
        // A tall glowing column marks the finish from anywhere in the level.
        Visual(end, "Beacon", PrimitiveMeshes.Cylinder, materials.Finish, new Vector3(0f, 45f, 0f), new Vector3(4f, 90f, 4f));
    }

    public void StartBanner(Pose spawn)
    {
        var ahead = new Vector3(spawn.Forward.X, 0f, spawn.Forward.Y) * 6f;
        GameObject banner = Place("StartBanner", spawn with { Position = spawn.Position + ahead - new Vector3(0f, 0.5f, 0f) });
        float half = level.RoadWidth / 2f + 0.6f;
        Visual(banner, "PostLeft", PrimitiveMeshes.Box, materials.White, new Vector3(-half, 2.5f, 0f), new Vector3(0.4f, 5f, 0.4f));
        Visual(banner, "PostRight", PrimitiveMeshes.Box, materials.White, new Vector3(half, 2.5f, 0f), new Vector3(0.4f, 5f, 0.4f));
        Visual(banner, "Cloth", PrimitiveMeshes.Box, materials.Start, new Vector3(0f, 4.6f, 0f), new Vector3(half * 2f, 1f, 0.2f));
    }

    public void CheckPoint(GameObject parent, string name, Pose pose)
    {
        GameObject marker = Place(name, pose, parent);
        float half = level.RoadWidth / 2f + 0.8f;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            Visual(marker, "Pole", PrimitiveMeshes.Cylinder, materials.White, new Vector3(side * half, 1.3f, 0f),
                new Vector3(0.12f, 2.6f, 0.12f));
            Visual(marker, "Banner", PrimitiveMeshes.Box, materials.Flag, new Vector3(side * half, 2.2f, -0.55f),
                new Vector3(0.06f, 0.7f, 1.1f));
        }
    }

    public void Decor(string name, PlacedObject placed, List<Transform> xTurn, List<Transform> yTurn, List<Transform> zTurn)
    {
        float h = placed.Data.Height ?? 10f;
        GameObject decor = Place(name, placed.Pose);
        switch (placed.Data.Kind)
        {
            case "windmill":
                {
                    Visual(decor, "Tower", PrimitiveMeshes.Cylinder, materials.White, new Vector3(0f, h / 2f, 0f), new Vector3(2.2f, h, 2.2f));
                    CylinderCollider tower = decor.AddComponent<CylinderCollider>();
                    tower.Radius = 1.1f;
                    tower.Height = h;
                    tower.Center = new Vector3(0f, h / 2f, 0f);
                    GameObject rotor = decor.CreateChild("Rotor");
                    rotor.Transform.LocalPosition = new Vector3(0f, h, 1.3f);
                    Visual(rotor, "Hub", PrimitiveMeshes.Sphere, materials.Metal, Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f));
                    for (int k = 0; k < 4; k++)
                    {
                        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 90f * Degrees);
                        Visual(rotor, "Blade" + k, PrimitiveMeshes.Box, materials.Wood,
                            Vector3.Transform(new Vector3(0f, h * 0.22f, 0f), turn), new Vector3(0.8f, h * 0.42f, 0.12f), turn);
                    }
                    zTurn.Add(rotor.Transform);
                    break;
                }
            case "beacon":
                {
                    Visual(decor, "Pole", PrimitiveMeshes.Cylinder, materials.Metal, new Vector3(0f, h / 2f, 0f), new Vector3(0.4f, h, 0.4f));
                    GameObject lamp = decor.CreateChild("Lamp");
                    lamp.Transform.LocalPosition = new Vector3(0f, h + 0.3f, 0f);
                    Visual(lamp, "Light", PrimitiveMeshes.Box, materials.Lamp, Vector3.Zero, new Vector3(2.4f, 0.35f, 0.35f));
                    Visual(lamp, "Cap", PrimitiveMeshes.Sphere, materials.Band, Vector3.Zero, new Vector3(0.6f, 0.6f, 0.6f));
                    yTurn.Add(lamp.Transform);
                    break;
                }
            default:
                {
                    foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
                        Visual(decor, "Leg", PrimitiveMeshes.Box, materials.Wood, new Vector3(side * 1.1f, h / 2f, 0f), new Vector3(0.3f, h, 0.3f));
                    GameObject wheel = decor.CreateChild("Wheel");
                    wheel.Transform.LocalPosition = new Vector3(0f, h, 0f);
                    for (int k = 0; k < 6; k++)
                    {
                        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, k * 30f * Degrees);
                        Visual(wheel, "Spoke" + k, PrimitiveMeshes.Box, k % 2 == 0 ? materials.Start : materials.White,
                            Vector3.Zero, new Vector3(0.25f, h * 0.9f, 0.25f), turn);
                    }
                    xTurn.Add(wheel.Transform);
                    break;
                }
        }
    }
}
