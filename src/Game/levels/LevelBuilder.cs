using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Looks;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Levels;

/// <summary>
/// Fills a level's root object: sun and sky, ground and road with their collider and what they are made of
/// (<see cref="LevelGround"/>), the barrier round the playable area and what puts back anything that leaves it
/// (<see cref="WorldBounds"/>), the spawn point
/// (<see cref="LevelsInfo"/>), checkpoints (<see cref="CheckpointGates"/>) and turning decor (<see cref="ObjRotate"/>) and
/// every placed object.
/// Ground meshes come from <see cref="LevelMeshes"/>, made once per loaded level.
/// </summary>
public static class LevelBuilder
{
    public static void Build(GameObject root, LoadedLevel level, LevelMeshes meshes)
    {
        root.AddComponent<LevelSource>().Level = level;
        var materials = new LevelMaterials(level.Look);
        ApplyLook(root, level.Look);
        LevelLayers.Configure(PhysicsWorld.Of(root.Runtime));
        root.AddComponent<PlayerCarLook>().Headlights = LookFinish.NeedsHeadlights(level.Look);

        GameObject ground = root.CreateChild("Ground");
        DrawGround(ground, meshes);
        GroundColliders colliders = ground.AddComponent<GroundColliders>();
        colliders.Setup(meshes.Ground, level.Ground, level.Spawn.Position);
        var features = new FeatureBuilder(root, level, materials);
        GameObject relief = features.Relief(meshes.Relief, meshes.RoadMaterial, level.Spawn.Position, colliders);
        // The car's first metres (and the relief on them) must be solid before any body has moved.
        colliders.EnsureAround(level.Spawn.Position);
        root.AddComponent<LevelGround>().Setup(level.Ground, level.Surfaces, SurfaceTable.Shared, ground.Transform, relief.Transform);
        Barrier(root, level.Bounds);
        root.AddComponent<WorldBounds>().Setup(level, colliders);
        Surroundings(root, level, meshes, materials);
        GameObject road = root.CreateChild("Road");
        for (int i = 0; i < meshes.RoadPieces.Count; i++)
        {
            GameObject piece = road.CreateChild("Piece" + i);
            PropBuilder.Draw(piece, meshes.RoadPieces[i], meshes.RoadMaterial).Shadows = ShadowCasting.Off;
        }

        GameObject spawn = root.CreateChild("SpawnPoint");
        spawn.Transform.SetPositionAndRotation(level.Spawn.Position, level.Spawn.Rotation);
        root.AddComponent<LevelsInfo>().vehiclePos = spawn.Transform;
        root.AddComponent<LevelExtent>().Setup(level.Ground);
        var props = new PropBuilder(root, level, materials);
        props.StartBanner(level.Spawn);
        props.Roadside();

        GameObject checkPoints = root.CreateChild("CheckPoints");
        var spinner = root.AddComponent<ObjRotate>();
        spinner.checkPoints = checkPoints;
        spinner.xSpeed = level.DecorSpeed[0];
        spinner.ySpeed = level.DecorSpeed[1];
        spinner.zSpeed = level.DecorSpeed[2];

        var gates = new List<(float At, Transform Marker)>();
        var counts = new Dictionary<LevelObjectKind, int>();
        var x = new List<Transform>();
        var y = new List<Transform>();
        var z = new List<Transform>();
        foreach (PlacedObject placed in level.Objects)
        {
            counts.TryGetValue(placed.Kind, out int n);
            counts[placed.Kind] = n + 1;
            string name = placed.Kind.ToString() + n;
            switch (placed.Kind)
            {
                case LevelObjectKind.Checkpoint:
                    GameObject marker = props.CheckPoint(checkPoints, "CheckPoint" + n, placed.Pose);
                    Vector3 p = placed.Pose.Position;
                    gates.Add((level.Route.MetresAt(level.Route.NearestIndex(p.X, p.Z)), marker.Transform));
                    break;
                case LevelObjectKind.Decor:
                    props.Decor(name, placed, x, y, z);
                    break;
                case LevelObjectKind.Patch:
                    break; // the ground is coloured by what it is made of
                case LevelObjectKind.Arrow:
                    features.Arrow(name, placed);
                    break;
                case LevelObjectKind.Posts:
                    features.Posts(name, placed);
                    break;
                case LevelObjectKind.Landmark:
                    LandmarkBuilder.Build(root, name, placed, level, materials, z);
                    break;
                case LevelObjectKind.Forest or LevelObjectKind.Rockfield:
                    PlacedObject thinned = Thinned(placed, root.Runtime.Quality.Level);
                    if (thinned.Items.Count > 0) props.Add(name, thinned);
                    break;
                case >= LevelObjectKind.Climb and <= LevelObjectKind.Tunnel:
                    features.Add(name, placed, level.Features.First(f => f.Field == placed.Field));
                    break;
                default:
                    props.Add(name, placed);
                    break;
            }
        }
        // Splits are timed at the checkpoints in the order the trail reaches them, whatever order the file lists them in.
        var checkpointGates = root.AddComponent<CheckpointGates>();
        checkpointGates.gates = [.. gates.OrderBy(g => g.At).Select(g => g.Marker)];
        checkpointGates.halfWidth = level.RoadWidth / 2f + PropBuilder.CheckPointPoleOutset;
        spinner.xRotate = [.. x];
        spinner.yRotate = [.. y];
        spinner.zRotate = [.. z];
    }

    /// <summary>
    /// The ground in chunks, each drawn (or culled) on its own, with coarser copies from a distance on; the ground
    /// throws no shadow (its hills are lit by their slope), so it is left out of the shadow map.
    /// </summary>
    private static void DrawGround(GameObject ground, LevelMeshes meshes)
    {
        for (int i = 0; i < meshes.GroundChunks.Count; i++)
        {
            Mesh[] lods = meshes.GroundChunks[i];
            GameObject chunk = ground.CreateChild("Chunk" + i);
            MeshRenderer renderer = PropBuilder.Draw(chunk, lods[0], meshes.GroundMaterial);
            renderer.Shadows = ShadowCasting.Off;
            renderer.Lods = [.. lods.Skip(1).Select((mesh, k) => new MeshLod(mesh, GroundMeshBuilder.LodDistances[k + 1]))];
        }
    }

    /// <summary>
    /// The land beyond the ground's edge to the horizon (and the sea off water sides), drawn only; under it flat solid
    /// land, so a car that somehow gets over the barrier lands on something until it is put back. Deep water along a
    /// shore is a failure zone, like any water.
    /// </summary>
    private static void Surroundings(GameObject root, LoadedLevel level, LevelMeshes meshes, LevelMaterials materials)
    {
        Heightfield field = level.Ground;
        float lowest = field.Heights.Min();
        float size = field.Size, far = size * 3f;
        GameObject land = root.CreateChild("Surroundings");
        PropBuilder.Draw(land.CreateChild("Land"), meshes.Outskirts, meshes.GroundMaterial).Shadows = ShadowCasting.Off;
        if (meshes.Sea is { } sea) PropBuilder.Draw(land.CreateChild("Sea"), sea, materials.Water).Shadows = ShadowCasting.Off;
        (Vector3 Centre, Vector3 Scale)[] strips =
        [
            (new Vector3(0f, lowest - 2f, (size + far) / 2f), new Vector3(size + 2f * far, 1f, far)),
            (new Vector3(0f, lowest - 2f, -(size + far) / 2f), new Vector3(size + 2f * far, 1f, far)),
            (new Vector3((size + far) / 2f, lowest - 2f, 0f), new Vector3(far, 1f, size)),
            (new Vector3(-(size + far) / 2f, lowest - 2f, 0f), new Vector3(far, 1f, size)),
        ];
        for (int i = 0; i < strips.Length; i++)
        {
            GameObject strip = land.CreateChild("Strip" + i);
            strip.Transform.LocalPosition = strips[i].Centre - new Vector3(0f, 0.5f, 0f);
            strip.AddComponent<BoxCollider>().Size = strips[i].Scale;
        }

        Shores(root, level);
    }

    /// <summary>Along each water side, the deep water in front of the barrier fails the run, as water does.</summary>
    private static void Shores(GameObject root, LoadedLevel level)
    {
        float half = level.Ground.Size / 2f, inner = level.Bounds.Half;
        float deep = LevelEdges.ShoreWidth * 0.45f, top = level.Edges.WaterLevel - 0.8f, bottom = level.Bounds.Bottom;
        for (int side = 0; side < 4; side++)
        {
            if (level.Edges.Sides[side] != EdgeKind.Water) continue;
            // The zone runs from where the water gets deep to the barrier, the whole length of the side.
            float depth = deep - (half - inner), across = 2f * inner;
            float centre = inner - depth / 2f;
            Vector3 at = side switch
            {
                0 => new Vector3(0f, 0f, centre),
                1 => new Vector3(centre, 0f, 0f),
                2 => new Vector3(0f, 0f, -centre),
                _ => new Vector3(-centre, 0f, 0f),
            };
            Vector3 size = side % 2 == 0 ? new Vector3(across, top - bottom, depth) : new Vector3(depth, top - bottom, across);
            GameObject zone = root.CreateChild("DeepWater" + side);
            zone.Tag = LevelTags.Fail;
            zone.Transform.LocalPosition = at + new Vector3(0f, (top + bottom) / 2f, 0f);
            BoxCollider trigger = zone.AddComponent<BoxCollider>();
            trigger.Size = size;
            trigger.IsTrigger = true;
        }
    }

    /// <summary>Share of a forest's trees or a rock field's rocks built at each quality level (low, medium, high).</summary>
    private static readonly float[] sceneryShare = [0.35f, 0.65f, 1f];

    /// <summary>
    /// A forest or rock field thinned for the quality level: the same items at every start (picked by where they
    /// stand), so a run looks the same each time at one quality.
    /// </summary>
    public static PlacedObject Thinned(PlacedObject placed, int quality)
    {
        float share = sceneryShare[Math.Clamp(quality, 0, sceneryShare.Length - 1)];
        if (share >= 1f) return placed;
        var kept = new List<Pose>();
        foreach (Pose item in placed.Items)
        {
            uint h = (uint)(int)MathF.Round(item.Position.X * 8f) * 0x9E3779B1u ^ (uint)(int)MathF.Round(item.Position.Z * 8f) * 0x85EBCA77u;
            h ^= h >> 15;
            h *= 0x2C1B3C6Du;
            h ^= h >> 13;
            if ((h & 0xFFFF) / 65536f < share) kept.Add(item);
        }

        return new PlacedObject(placed.Kind, placed.Data, placed.Field, placed.Tag, kept);
    }

    /// <summary>Four walls round the playable area, from under the lowest ground to high above the highest: no car climbs out.</summary>
    private static void Barrier(GameObject root, LevelBounds bounds)
    {
        const float thickness = 10f;
        float height = bounds.Top - bounds.Bottom, middle = (bounds.Top + bounds.Bottom) / 2f;
        float across = bounds.Half * 2f + thickness * 2f, centre = bounds.Half + thickness / 2f;
        GameObject barrier = root.CreateChild("Barrier");
        (string Name, Vector3 At, Vector3 Size)[] walls =
        [
            ("North", new Vector3(0f, middle, centre), new Vector3(across, height, thickness)),
            ("South", new Vector3(0f, middle, -centre), new Vector3(across, height, thickness)),
            ("East", new Vector3(centre, middle, 0f), new Vector3(thickness, height, across)),
            ("West", new Vector3(-centre, middle, 0f), new Vector3(thickness, height, across)),
        ];
        foreach ((string name, Vector3 at, Vector3 size) in walls)
        {
            GameObject wall = barrier.CreateChild(name);
            wall.Transform.LocalPosition = at;
            wall.AddComponent<BoxCollider>().Size = size;
        }
    }

    /// <summary>The look's sky, ambient light and fog on the scene, and its sun as a child of the root.</summary>
    public static void ApplyLook(GameObject root, LevelLook look)
    {
        SceneEnvironment environment = root.Scene.Environment;
        environment.SkyTop = PrimitiveMeshes.ToColor(look.SkyTop);
        environment.SkyHorizon = PrimitiveMeshes.ToColor(look.SkyBottom);
        environment.AmbientColor = PrimitiveMeshes.ToColor(look.Ambient);
        environment.FogColor = PrimitiveMeshes.ToColor(look.Fog);
        environment.FogStart = look.FogStart;
        environment.FogEnd = look.FogEnd;
        LookFinish.Apply(environment, look);

        GameObject sun = root.CreateChild("Sun");
        float elevation = look.SunElevation * MathF.PI / 180f, azimuth = look.SunAzimuth * MathF.PI / 180f;
        var towardSun = new Vector3(MathF.Cos(elevation) * MathF.Sin(azimuth), MathF.Sin(elevation),
            MathF.Cos(elevation) * MathF.Cos(azimuth));
        sun.Transform.Rotation = Transform.LookRotation(-towardSun, Vector3.UnitY);
        Light light = sun.AddComponent<Light>();
        light.Color = PrimitiveMeshes.ToColor(look.Sun);
        light.Intensity = look.SunIntensity;
    }
}
