/*
 * Run takes one parsed level from raw data to a finished LoadedLevel, and the first failing check
 * ends it with an exception. Its stages share state through fields: route, terrain, edges, ground,
 * bounds and allCarves are filled along the way and read by later stages and by the scenery code.
 * Moving a call in Run can therefore break a stage that relies on a field set before it.
 */
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Levels;

/// <summary>
/// The checks and layout of one level file, as stages in the order later ones rely on: the fields that need no
/// ground, the ground carved and raised round the trail, then everything placed on it. Each stage throws a
/// <see cref="LevelDataException"/> naming the file and the field that is wrong.
/// </summary>
internal sealed partial class LevelLayout(string file, LevelData data)
{
    /// <summary>
    /// These start as null despite their types, and the compiler gives no warning when a stage
    /// reads one before Run has reached the step that fills it.
    /// </summary>
    private RoutePath route = null!;
    private TerrainData terrain = null!;
    private RouteData routeData = null!;
    private Heightfield ground = null!;

    private LevelDataException Error(string field, string problem) => new(file, field, problem);

    public LoadedLevel Run()
    {
        bool arena = CheckHeader();
        PlacementData spawnData = data.Spawn
            ?? throw Error("spawn", "is missing; give the spawn point (at metres along the route, or pos)");
        LevelLook look = CheckLook(data.Look);
        terrain = data.Terrain ?? throw Error("terrain", "is missing; describe the ground (seed, size, cells)");
        CheckTerrain();
        routeData = data.Route ?? throw Error("route", "is missing; a level needs a trail (points)");
        CheckRoute();
        SurfaceKinds surfaceKinds = CheckSurfaces(data.Surfaces);
        List<LevelObjectData> objects = data.Objects ?? [];
        LevelObjectKind[] kinds = CheckObjects(objects, arena);
        (TrailShape shape, List<TrailFeature> features, List<(GroundCarve Carve, int Owner)> soft) =
            LayOutFeatures(objects, kinds, surfaceKinds);

        // Kept apart from the soft carves because the crossing check and the level's Carves take
        // these alone, while the ground and the object placing take both.
        List<(GroundCarve Carve, int Owner)> carves = CarveHollows(objects, kinds);
        edges = CheckEdges(data.Bounds ?? new BoundsData());
        // The ground is shaped by the carves, the trail shape and the edges, so all three must be
        // ready here.
        ground = TerrainGenerator.Generate(terrain, routeData, route, [.. carves.Select(c => c.Carve), .. soft.Select(c => c.Carve)],
            shape, edges);
        CheckCrossings(objects, kinds, carves);
        bounds = CheckBounds(data.Bounds ?? new BoundsData());
        // FreeForScenery tests every carve in this list, so it has to be filled before trees or
        // rocks are scattered.
        allCarves = [.. carves.Select(c => c.Carve), .. soft.Select(c => c.Carve)];
        List<SurfacePatch> patches = SurfacePatches(objects, kinds);
        foreach ((GroundCarve carve, int owner) in soft)
        {
            // Owner is an index into kinds, naming the object the carve belongs to; a ford gives
            // shallow water and any other owner mud.
            GroundSurface surface = kinds[owner] == LevelObjectKind.Ford ? GroundSurface.ShallowWater : GroundSurface.Mud;
            patches.Add(new SurfacePatch(carve.Center, carve.YawDegrees, carve.Length, carve.Width, surface));
        }

        Pose spawn = Place(spawnData, "spawn", 0.5f);
        // A distance given in the file wins; a spawn without one is measured back from its placed
        // pose.
        float spawnAt = spawnData.At ?? MetresAlongRoute(spawn);
        List<PlacedObject> placed = PlaceObjects(objects, kinds, [.. carves, .. soft]);
        float endAt = EndPointAt(placed, arena);
        CheckFeaturesClear(features, spawnAt, endAt, arena);
        float[] decorSpeed = CheckDecorSpeed();

        return new LoadedLevel
        {
            File = file,
            Data = data,
            Name = data.Name!,
            IsArena = arena,
            Time = data.Time ?? 0,
            Look = look,
            Route = route,
            Ground = ground,
            Surfaces = new LevelSurfaceMap(ground, surfaceKinds, routeData.Width, patches, shape.Surface),
            Bounds = bounds,
            Edges = edges,
            Carves = carves.ConvertAll(c => c.Carve),
            Spawn = spawn,
            SpawnAt = spawnAt,
            EndAt = endAt,
            RoadWidth = routeData.Width,
            DecorSpeed = decorSpeed,
            Objects = placed,
            Features = features,
            Shape = shape,
        };
    }
}
