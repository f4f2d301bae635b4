using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Gameplay;

namespace Trailbound.Game.Levels;

/// <summary>
/// Builds the placed objects of a level under its root: each object is named after its kind and number
/// ("Ramp2", "Coins0/Coin3", "EndPoint"), carries its tag on the object that holds its collider or trigger,
/// and draws itself from meshes shared by every copy (the unit primitives, the tree, rock and marker kinds, one
/// mesh per arch and bridge size), so the renderer can draw the copies together.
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
            case LevelObjectKind.Rock or LevelObjectKind.Rockfield: Row(name, placed, Rock); break;
            case LevelObjectKind.Tree or LevelObjectKind.Forest: Row(name, placed, Tree); break;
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

    public static MeshRenderer Draw(GameObject target, Mesh mesh, Material material)
    {
        MeshRenderer renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>A child drawing <paramref name="mesh"/> at a pose in its parent, with no collider.</summary>
    private static MeshRenderer Model(GameObject parent, string name, Mesh mesh, Material material, Vector3 position,
        Quaternion rotation, Vector3 scale)
    {
        GameObject child = parent.CreateChild(name);
        child.Transform.LocalPosition = position;
        child.Transform.LocalRotation = rotation;
        child.Transform.LocalScale = scale;
        return Draw(child, mesh, material);
    }

    /// <summary>A collider-only child: a solid box of <paramref name="size"/> centred at <paramref name="position"/>.</summary>
    private static GameObject Solid(GameObject parent, string name, Vector3 position, Vector3 size)
    {
        GameObject child = parent.CreateChild(name);
        child.Transform.LocalPosition = position;
        SolidBox(child, size, Vector3.Zero);
        return child;
    }

    /// <summary>A number from 0 to 1 fixed by a place, so a level's props vary the same way on every run.</summary>
    private static float Scatter(Vector3 at, int salt)
    {
        uint h = (uint)((int)MathF.Round(at.X * 10f) * 73856093 ^ (int)MathF.Round(at.Z * 10f) * 19349663 ^ salt * 83492791);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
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

    /// <summary>A shape that keeps the camera out of a drawn part nothing else collides with (see <see cref="LevelLayers"/>).</summary>
    private static T ViewBlock<T>(GameObject visual) where T : Collider, new()
    {
        visual.Layer = LevelLayers.ViewOnly;
        return visual.AddComponent<T>();
    }

    /// <summary>Keeps the camera out of a drawn model's box: a view-only box the size of its mesh, on the model's own object.</summary>
    private static void ViewBlock(MeshRenderer model)
    {
        (Vector3 min, Vector3 max) = model.Mesh!.Bounds;
        BoxCollider box = ViewBlock<BoxCollider>(model.GameObject);
        box.Size = Vector3.Max(max - min, new Vector3(0.01f));
        box.Center = (max + min) / 2f;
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

    private void Row(string name, PlacedObject placed, Action<GameObject, PlacedObject, int> build)
    {
        if (placed.Items.Count == 1)
        {
            GameObject single = Place(name, placed.Pose);
            single.Tag = placed.Tag;
            build(single, placed, 0);
            return;
        }
        GameObject group = Place(name, placed.Pose);
        for (int k = 0; k < placed.Items.Count; k++)
        {
            GameObject item = Place("Item" + k, placed.Items[k], group);
            item.Tag = placed.Tag;
            build(item, placed, k);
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
        bool rails = placed.Data.Rails ?? true;
        Model(bridge, "Timber", BridgeMeshes.Get(length, width, rails), materials.Painted, new Vector3(0f, 0.02f, 0f), Quaternion.Identity, Vector3.One);
        Solid(bridge, "Deck", new Vector3(0f, -0.23f, 0f), new Vector3(width, 0.5f, length));
        if (rails)
        {
            foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                Solid(bridge, side < 0 ? "RailLeft" : "RailRight", new Vector3(side * (width / 2f + 0.15f), 0.45f, 0f), new Vector3(0.3f, 0.9f, length));
            }
        }

        // A warning before the drop, on the driver's right as they come up to the bridge.
        GameObject warning = Roadside(root, name + "Warning", at - half - 9f, level.RoadWidth / 2f + 2.2f);
        Draw(warning, MarkerMeshes.Warning, materials.Painted);
        LooseSign(warning, MarkerMeshes.SignHeight);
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
            // Ripples slide across the surface; foam laps the banks.
            Model(zone, "Surface", LevelMeshes.WaterOf(level, carve), materials.Water, new Vector3(0f, -1f, 0f),
                Quaternion.Identity, Vector3.One).Shadows = ShadowCasting.Off;
        }
        else
        {
            Visual(zone, "Floor", PrimitiveMeshes.Box, materials.Black, new Vector3(0f, -carve.Depth + 0.3f, 0f),
                new Vector3(carve.Width * 0.7f, 0.05f, carve.Length * 0.7f));
        }
    }

    private void Rock(GameObject item, PlacedObject placed, int k)
    {
        float r = placed.Data.Radius ?? 1.5f;
        item.Transform.Position -= new Vector3(0f, r * 0.3f, 0f);
        Vector3 at = item.Transform.Position;
        // Each boulder its own look, turned its own way; the collider stays the round one the car has always met.
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Scatter(at, 1) * MathF.Tau);
        float size = 0.9f + 0.2f * Scatter(at, 2);
        ViewBlock(Model(item, "Stone", RockMeshes.For(k + (int)(Scatter(at, 3) * 4f)), materials.Rock, new Vector3(0f, r * 0.2f, 0f), turn,
            new Vector3(r * 2.2f, r * 1.5f, r * 1.9f) * size));
        SphereCollider collider = item.AddComponent<SphereCollider>();
        collider.Radius = r * 0.85f;
        collider.Center = new Vector3(0f, r * 0.2f, 0f);
    }

    private void Tree(GameObject item, PlacedObject placed, int k)
    {
        float h = placed.Data.Height ?? 8f;
        Vector3 at = item.Transform.Position;
        TreeMeshes kind = TreeMeshes.For(placed.Data.Kind, k, burnt: level.Look.TimeOfDay == "ash");
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Scatter(at, 4) * MathF.Tau);
        Vector3 scale = new Vector3(0.9f + 0.25f * Scatter(at, 5), 1f, 0.9f + 0.25f * Scatter(at, 6)) * (h * (0.92f + 0.16f * Scatter(at, 7)));
        Model(item, "Trunk", kind.Bark, materials.Trunk, Vector3.Zero, turn, scale);
        if (kind.Foliage.TriangleCount > 0)
        {
            MeshRenderer crown = Model(item, "Crown", kind.Foliage, materials.Foliage, Vector3.Zero, turn, scale);
            crown.Lods = [new MeshLod(kind.FarFoliage, 75f)];
            // A forest's trees stand too close for a camera to be kept out of every crown: only the trees along the
            // trail keep it out of theirs (and a forest's thousand view boxes would slow the level's start).
            if (placed.Kind != LevelObjectKind.Forest) ViewBlock(crown);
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

    private void Barrel(GameObject item, PlacedObject placed, int k)
    {
        Visual(item, "Drum", PrimitiveMeshes.Cylinder, materials.Barrel, new Vector3(0f, 0.55f, 0f), new Vector3(0.9f, 1.1f, 0.9f));
        Visual(item, "Band", PrimitiveMeshes.Cylinder, materials.Band, new Vector3(0f, 0.75f, 0f), new Vector3(0.94f, 0.18f, 0.94f));
        CylinderCollider drum = item.AddComponent<CylinderCollider>();
        drum.Radius = 0.45f;
        drum.Height = 1.1f;
        drum.Center = new Vector3(0f, 0.55f, 0f);
    }

    /// <summary>A traffic cone: light, it flies when hit.</summary>
    private void Cone(GameObject item, PlacedObject placed, int k)
    {
        Draw(item, MarkerMeshes.Cone, materials.Painted);
        SolidBox(item, new Vector3(0.4f, 0.72f, 0.4f), new Vector3(0f, 0.36f, 0f));
        Loose(item, 3f);
    }

    /// <summary>A road sign on a post: topples when hit.</summary>
    private void Sign(GameObject item, PlacedObject placed, int k)
    {
        float h = placed.Data.Height ?? 2.2f;
        Draw(item, MarkerMeshes.Sign(h), materials.Painted);
        LooseSign(item, h);
    }

    /// <summary>The colliders and body of a sign on a post, <paramref name="h"/> tall, that topples when hit.</summary>
    internal static void LooseSign(GameObject item, float h)
    {
        SolidBox(item, new Vector3(0.6f, 0.2f, 0.6f), new Vector3(0f, 0.1f, 0f));
        SolidBox(item.CreateChild("PostCollider"), new Vector3(0.12f, h, 0.12f), new Vector3(0f, h / 2f, 0f));
        SolidBox(item.CreateChild("BoardCollider"), new Vector3(0.9f, 0.6f, 0.06f), new Vector3(0f, h - 0.35f, 0f));
        Loose(item, 14f);
    }

    /// <summary>A wooden fence panel along its yaw: breaks away when hit.</summary>
    private void Fence(GameObject item, PlacedObject placed, int k)
    {
        float length = placed.Data.Length ?? 4f, h = placed.Data.Height ?? 1.1f;
        Draw(item, MarkerMeshes.FencePanel(length, h), materials.Painted);
        SolidBox(item, new Vector3(0.5f, h, length), new Vector3(0f, h / 2f, 0f));
        Loose(item, 25f);
    }

    /// <summary>A prop that stands still, asleep, until something hits it, then tumbles as the physics says.</summary>
    internal static void Loose(GameObject item, float mass)
    {
        Rigidbody body = item.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.Friction = 0.6f;
        item.AddComponent<LooseProp>();
    }

    private void Nitro(GameObject item, PlacedObject placed, int k)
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
        Arch(end, width + 0.8f, finish: true);
        // A tall glowing column marks the finish from anywhere in the level; it rises from above the arch, so the
        // chequered banner is never behind it (and no car or camera drives through it).
        GameObject beacon = Visual(end, "Beacon", PrimitiveMeshes.Cylinder, materials.Finish, new Vector3(0f, 52f, 0f), new Vector3(3f, 88f, 3f));
        beacon.GetComponent<MeshRenderer>()!.Shadows = ShadowCasting.Off;
        ViewBlock<CylinderCollider>(beacon);
    }

    public void StartBanner(Pose spawn)
    {
        var ahead = new Vector3(spawn.Forward.X, 0f, spawn.Forward.Y) * 6f;
        GameObject banner = Place("StartBanner", spawn with { Position = spawn.Position + ahead - new Vector3(0f, 0.5f, 0f) });
        Arch(banner, level.RoadWidth + 1.2f, finish: false);
    }

    /// <summary>The look's arch over the road, its posts solid; the finish's has the chequered banner.</summary>
    private void Arch(GameObject parent, float span, bool finish)
    {
        ArchMeshes arch = ArchMeshes.Get(materials.Style, span, finish);
        Model(parent, "Arch", arch.Structure, materials.Painted, Vector3.Zero, Quaternion.Identity, Vector3.One);
        if (arch.Lamps.TriangleCount > 0)
        {
            Model(parent, "Lamps", arch.Lamps, materials.ArchLamps, Vector3.Zero, Quaternion.Identity, Vector3.One).Shadows = ShadowCasting.Off;
        }

        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            float x = materials.Style.Kind == LandmarkStyle.Build.Inflatable ? side * (span / 2f + 0.6f) : side * span / 2f;
            Solid(parent, side < 0 ? "PostLeft" : "PostRight", new Vector3(x, ArchMeshes.Height / 2f, 0f), new Vector3(0.6f, ArchMeshes.Height, 0.6f));
        }

        // The banner and its beam high over the road: the camera passes under them, never through.
        GameObject header = parent.CreateChild("HeaderView");
        header.Transform.LocalPosition = new Vector3(0f, ArchMeshes.Height - 0.45f, 0f);
        ViewBlock<BoxCollider>(header).Size = new Vector3(span + 1.6f, 2.7f, 1.2f);
    }

    /// <summary>How far beyond the road's edge a checkpoint's poles stand, metres.</summary>
    public const float CheckPointPoleOutset = 0.8f;

    public GameObject CheckPoint(GameObject parent, string name, Pose pose)
    {
        GameObject marker = Place(name, pose, parent);
        float half = level.RoadWidth / 2f + CheckPointPoleOutset;
        foreach (float side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Feather flags either side of the road, their cloth towards the driver's side of the pole.
            Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side < 0 ? 0f : MathF.PI);
            Vector3 foot = new(side * half, -0.1f, 0f);
            ViewBlock(Model(marker, "Pole", MarkerMeshes.FlagPole, materials.Painted, foot, turn, Vector3.One));
            ViewBlock(Model(marker, "Banner", MarkerMeshes.FlagCloth, materials.Flag, foot, turn, Vector3.One));
        }

        return marker;
    }

    /// <summary>Chevron boards on the outside of every sharp bend, pointing the way it turns; they topple when hit, like signs.</summary>
    public void Roadside()
    {
        GameObject roadside = root.CreateChild("Roadside");
        RoutePath route = level.Route;
        float last = -1000f;
        float end = level.IsArena ? route.Length : level.EndAt - 20f;
        for (float m = level.SpawnAt + 25f; m < end; m += 2f)
        {
            float turn = Turn(route, m);
            if (MathF.Abs(turn) < 0.7f || m - last < 45f || MathF.Abs(Turn(route, m + 2f)) > MathF.Abs(turn))
            {
                continue;
            }

            // At the sharpest point of the bend and just before it, on the outside.
            last = m;
            bool left = turn < 0f;
            foreach (float at in (ReadOnlySpan<float>)[m - 12f, m])
            {
                GameObject board = Roadside(roadside, "Chevrons", at, (left ? 1f : -1f) * (level.RoadWidth / 2f + 3f));
                Draw(board, MarkerMeshes.Chevrons(left), materials.Painted);
                LooseSign(board, MarkerMeshes.SignHeight);
            }
        }
    }

    /// <summary>A child of <paramref name="parent"/> on the ground beside the trail, facing a driver coming along it.</summary>
    private GameObject Roadside(GameObject parent, string name, float metres, float toTheRight)
    {
        Vector3 p = level.Route.PointAt(metres);
        Vector2 right = level.Route.RightAt(metres) * toTheRight;
        var spot = new Vector3(p.X + right.X, 0f, p.Z + right.Y);
        spot.Y = level.Ground.HeightAt(spot.X, spot.Z);
        GameObject item = parent.CreateChild(name);
        item.Transform.SetPositionAndRotation(spot, Quaternion.CreateFromAxisAngle(Vector3.UnitY, level.Route.HeadingDegreesAt(metres) * Degrees));
        return item;
    }

    /// <summary>How far the trail turns over the 30 m round <paramref name="m"/>, in radians (negative to the left).</summary>
    private static float Turn(RoutePath route, float m)
    {
        Vector2 a = route.DirectionAt(m - 15f), b = route.DirectionAt(m + 15f);
        return MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b));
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
                    ViewBlock<CylinderCollider>(Visual(decor, "Pole", PrimitiveMeshes.Cylinder, materials.Metal, new Vector3(0f, h / 2f, 0f), new Vector3(0.4f, h, 0.4f)));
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
                        ViewBlock<BoxCollider>(Visual(decor, "Leg", PrimitiveMeshes.Box, materials.Wood, new Vector3(side * 1.1f, h / 2f, 0f), new Vector3(0.3f, h, 0.3f)));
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
