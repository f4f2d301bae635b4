using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Levels;

/// <summary>
/// Reads one level or arena file, checks every field and lays the level out (route, ground, object poses).
/// Anything wrong stops the load with a <see cref="LevelDataException"/> naming the file and the field.
/// </summary>
public static class LevelLoader
{
    private const float CoinRadius = 0.6f;
    private const int MaxTimeSeconds = 3600;

    private static readonly JsonSerializerOptions options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static LoadedLevel LoadFile(string path)
    {
        string file = Path.GetFileName(path);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelDataException(file, "(file)",
                $"cannot be read ({e.Message}); reinstall the game so its content folder is complete", e);
        }
        return Load(file, json);
    }

    public static LoadedLevel Load(string file, string json)
    {
        LevelData? data;
        try
        {
            data = JsonSerializer.Deserialize<LevelData>(json, options);
        }
        catch (JsonException e)
        {
            string field = string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "(json)" : e.Path.TrimStart('$', '.');
            throw new LevelDataException(file, field,
                $"is not valid level data (line {e.LineNumber + 1}): {FirstSentence(e.Message)}", e);
        }
        if (data is null) throw new LevelDataException(file, "(json)", "is empty; expected a level object");
        return new Layout(file, data).Run();
    }

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    /// <summary>The checks and layout of one file, in the order later steps rely on.</summary>
    private sealed class Layout(string file, LevelData data)
    {
        private RoutePath route = null!;
        private TerrainData terrain = null!;
        private RouteData routeData = null!;
        private Heightfield ground = null!;

        private LevelDataException Error(string field, string problem) => new(file, field, problem);

        public LoadedLevel Run()
        {
            if (string.IsNullOrWhiteSpace(data.Name)) throw Error("name", "is missing; give the level a name");
            bool arena = data.Kind switch
            {
                "level" => false,
                "arena" => true,
                null => throw Error("kind", "is missing; use \"level\" or \"arena\""),
                _ => throw Error("kind", $"\"{data.Kind}\" is unknown; use \"level\" or \"arena\""),
            };
            if (!arena && data.Time is null)
                throw Error("time", "is missing; a level needs its time limit in seconds");
            if (data.Time is <= 0)
                throw Error("time", $"is {data.Time}; the time limit must be a positive number of seconds");
            if (data.Time is > MaxTimeSeconds)
                throw Error("time", $"is {data.Time}; use at most {MaxTimeSeconds} seconds");

            PlacementData spawnData = data.Spawn
                ?? throw Error("spawn", "is missing; give the spawn point (at metres along the route, or pos)");
            LevelLook look = CheckLook(data.Look);
            terrain = data.Terrain ?? throw Error("terrain", "is missing; describe the ground (seed, size, cells)");
            CheckTerrain();
            routeData = data.Route ?? throw Error("route", "is missing; a level needs a trail (points)");
            CheckRoute();
            SurfaceKinds surfaceKinds = CheckSurfaces(data.Surfaces);

            var objects = data.Objects ?? [];
            var kinds = new LevelObjectKind[objects.Count];
            for (int i = 0; i < objects.Count; i++) kinds[i] = CheckObject(objects[i], $"objects[{i}]", arena);

            var carves = new List<GroundCarve>();
            var carveOwners = new List<int>();
            for (int i = 0; i < objects.Count; i++)
            {
                if (kinds[i] is not (LevelObjectKind.Water or LevelObjectKind.Chasm)) continue;
                LevelObjectData o = objects[i];
                Vector2 at = FlatPlace(o, $"objects[{i}]", out float yaw);
                float depth = o.Depth ?? (kinds[i] == LevelObjectKind.Water ? 3f : 10f);
                carves.Add(new GroundCarve(at, yaw, o.Length!.Value, o.Width!.Value, depth));
                carveOwners.Add(i);
            }
            ground = TerrainGenerator.Generate(terrain, routeData, route, carves);
            CheckCrossings(objects, kinds, carves, carveOwners);
            LevelBounds bounds = CheckBounds(data.Bounds ?? new BoundsData());

            var patches = new List<SurfacePatch>();
            for (int i = 0; i < objects.Count; i++)
            {
                if (kinds[i] != LevelObjectKind.Patch) continue;
                LevelObjectData o = objects[i];
                Vector2 at = FlatPlace(o, $"objects[{i}]", out float yaw);
                SurfaceTable.TryParse(o.Surface, out GroundSurface surface);
                patches.Add(new SurfacePatch(at, yaw, o.Length!.Value, o.Width!.Value, surface));
            }

            Pose spawn = Place(spawnData, "spawn", 0.5f);
            float spawnAt = spawnData.At ?? route.MetresAt(route.NearestIndex(spawn.Position.X, spawn.Position.Z));

            var placed = new List<PlacedObject>(objects.Count);
            for (int i = 0; i < objects.Count; i++)
            {
                int carve = carveOwners.IndexOf(i);
                placed.Add(PlaceObject(objects[i], kinds[i], $"objects[{i}]", carve >= 0 ? carves[carve] : null));
            }

            PlacedObject[] ends = [.. placed.Where(p => p.Kind == LevelObjectKind.End)];
            if (!arena && ends.Length == 0)
                throw Error("objects", "has no end point; a level needs one object of type \"end\"");
            if (ends.Length > 1)
                throw Error(ends[1].Field, "is a second end point; a level has exactly one \"end\"");
            float endAt = ends.Length == 1
                ? ends[0].Data.At ?? route.MetresAt(route.NearestIndex(ends[0].Pose.Position.X, ends[0].Pose.Position.Z))
                : route.Length;

            float[] speeds = data.DecorSpeed ?? [20f, 20f, 20f];
            if (speeds.Length != 3)
                throw Error("decorSpeed", "must be three numbers: degrees per second about x, y and z");
            for (int i = 0; i < speeds.Length; i++) InRange(speeds[i], $"decorSpeed[{i}]", -720f, 720f, "degrees per second");

            return new LoadedLevel
            {
                File = file,
                Data = data,
                Name = data.Name,
                IsArena = arena,
                Time = data.Time ?? 0,
                Look = look,
                Route = route,
                Ground = ground,
                Surfaces = new LevelSurfaceMap(ground, surfaceKinds, routeData.Width, patches),
                Bounds = bounds,
                Carves = carves,
                Spawn = spawn,
                SpawnAt = spawnAt,
                EndAt = endAt,
                RoadWidth = routeData.Width,
                DecorSpeed = speeds,
                Objects = placed,
            };
        }

        private LevelLook CheckLook(LookData? look)
        {
            if (look is null) return new LevelLook();
            var d = new LevelLook();
            LevelColor C(string? text, LevelColor fallback, string name)
            {
                if (text is null) return fallback;
                return LevelColor.TryParse(text, out LevelColor c)
                    ? c
                    : throw Error($"look.{name}", $"\"{text}\" is not a colour; write it as \"#rrggbb\"");
            }
            InRange(look.SunIntensity, "look.sunIntensity", 0f, 4f, "(1 is full sunlight)");
            InRange(look.SunElevation, "look.sunElevation", -90f, 90f, "degrees");
            InRange(look.SunAzimuth, "look.sunAzimuth", -360f, 360f, "degrees");
            InRange(look.FogStart, "look.fogStart", 0f, 5000f, "metres");
            InRange(look.FogEnd, "look.fogEnd", 0f, 10000f, "metres");
            if (look.FogEnd <= look.FogStart)
                throw Error("look.fogEnd", "must be beyond fogStart");
            return new LevelLook
            {
                TimeOfDay = look.TimeOfDay ?? d.TimeOfDay,
                SkyTop = C(look.SkyTop, d.SkyTop, "skyTop"),
                SkyBottom = C(look.SkyBottom, d.SkyBottom, "skyBottom"),
                Ambient = C(look.Ambient, d.Ambient, "ambient"),
                Sun = C(look.Sun, d.Sun, "sun"),
                SunIntensity = look.SunIntensity,
                SunElevation = look.SunElevation,
                SunAzimuth = look.SunAzimuth,
                Fog = C(look.Fog, d.Fog, "fog"),
                FogStart = look.FogStart,
                FogEnd = look.FogEnd,
                GroundLow = C(look.GroundLow, d.GroundLow, "groundLow"),
                GroundHigh = C(look.GroundHigh, d.GroundHigh, "groundHigh"),
                Road = C(look.Road, d.Road, "road"),
                RoadEdge = C(look.RoadEdge, d.RoadEdge, "roadEdge"),
                Water = C(look.Water, d.Water, "water"),
                Foliage = C(look.Foliage, d.Foliage, "foliage"),
                Rock = C(look.Rock, d.Rock, "rock"),
            };
        }

        private void CheckTerrain()
        {
            InRange(terrain.Size, "terrain.size", 50f, 4000f, "metres");
            if (terrain.Cells is < 8 or > 512)
                throw Error("terrain.cells", $"is {terrain.Cells}; use 8 to 512 cells per side");
            InRange(terrain.FeatureSize, "terrain.featureSize", 1f, 4000f, "metres");
            InRange(terrain.Height, "terrain.height", 0f, 300f, "metres");
            InRange(terrain.Rim, "terrain.rim", 0f, 300f, "metres");
            if (terrain.Octaves is < 1 or > 8)
                throw Error("terrain.octaves", $"is {terrain.Octaves}; use 1 to 8");
            InRange(terrain.Roughness, "terrain.roughness", 0f, 1f, "");
            InRange(terrain.Ridges, "terrain.ridges", 0f, 1f, "");
        }

        private void CheckRoute()
        {
            // The width first: the points must keep clear of the ground's edge by it.
            InRange(routeData.Width, "route.width", 3f, 40f, "metres");
            float[][] points = routeData.Points
                ?? throw Error("route.points", "is missing; list the trail's control points as [x, z]");
            if (points.Length < (routeData.Closed ? 3 : 2))
                throw Error("route.points", "needs at least two points (three for a closed loop)");
            var flat = new List<Vector2>(points.Length);
            float limit = terrain.Size / 2f - routeData.Width;
            for (int i = 0; i < points.Length; i++)
            {
                if (points[i] is not { Length: 2 })
                    throw Error($"route.points[{i}]", "must be a pair [x, z]");
                var p = new Vector2(points[i][0], points[i][1]);
                if (MathF.Abs(p.X) > limit || MathF.Abs(p.Y) > limit)
                {
                    throw Error($"route.points[{i}]",
                        $"({p.X}, {p.Y}) lies outside the ground; keep within ±{limit:0} metres or grow terrain.size");
                }

                if (i > 0 && Vector2.Distance(p, flat[^1]) < 1f)
                    throw Error($"route.points[{i}]", "repeats the previous point; points must be at least 1 m apart");
                flat.Add(p);
            }
            if (routeData.Shoulder < 0f) throw Error("route.shoulder", "must not be negative");
            InRange(routeData.Shoulder, "route.shoulder", 0f, 100f, "metres");
            if (routeData.MaxGrade is < 0.01f or > 0.5f)
                throw Error("route.maxGrade", $"is {routeData.MaxGrade}; use 0.01 to 0.5");
            if (routeData.Smoothing < 0f) throw Error("route.smoothing", "must not be negative");
            // The ground averages the trail's height over this stretch; past a few hundred metres it is all one slope.
            InRange(routeData.Smoothing, "route.smoothing", 0f, 500f, "metres");
            route = RoutePath.FromControlPoints(flat, routeData.Closed);
        }

        private LevelObjectKind CheckObject(LevelObjectData o, string field, bool arena)
        {
            LevelObjectKind kind = o.Type switch
            {
                "ramp" => LevelObjectKind.Ramp,
                "bridge" => LevelObjectKind.Bridge,
                "rock" => LevelObjectKind.Rock,
                "tree" => LevelObjectKind.Tree,
                "wall" => LevelObjectKind.Wall,
                "water" => LevelObjectKind.Water,
                "chasm" => LevelObjectKind.Chasm,
                "tnt" => LevelObjectKind.Tnt,
                "coins" => LevelObjectKind.Coins,
                "nitro" => LevelObjectKind.Nitro,
                "decor" => LevelObjectKind.Decor,
                "checkpoint" => LevelObjectKind.Checkpoint,
                "end" => LevelObjectKind.End,
                "patch" => LevelObjectKind.Patch,
                "cone" => LevelObjectKind.Cone,
                "sign" => LevelObjectKind.Sign,
                "fence" => LevelObjectKind.Fence,
                null => throw Error($"{field}.type", "is missing"),
                _ => throw Error($"{field}.type", $"\"{o.Type}\" is unknown; use one of ramp, bridge, rock, tree, " +
                    "wall, water, chasm, tnt, coins, nitro, decor, checkpoint, end, patch, cone, sign, fence"),
            };
            if (o.Tag is not null && !LevelTags.All.Contains(o.Tag))
                throw Error($"{field}.tag", $"\"{o.Tag}\" is an unknown tag; use one of {string.Join(", ", LevelTags.All)}");
            Positive(o.Width, $"{field}.width", 1000f);
            Positive(o.Length, $"{field}.length", 1000f);
            Positive(o.Height, $"{field}.height", 200f);
            Positive(o.Depth, $"{field}.depth", 200f);
            Positive(o.Radius, $"{field}.radius", 100f);
            Positive(o.Spacing, $"{field}.spacing", 500f);
            if (o.Count is < 1 or > 200) throw Error($"{field}.count", $"is {o.Count}; use 1 to 200");
            if (o.Color is not null && !LevelColor.TryParse(o.Color, out _))
                throw Error($"{field}.color", $"\"{o.Color}\" is not a colour; write it as \"#rrggbb\"");
            switch (kind)
            {
                case LevelObjectKind.Water or LevelObjectKind.Chasm:
                    if (o.Length is null) throw Error($"{field}.length", "is missing; how long is the hollow");
                    if (o.Width is null) throw Error($"{field}.width", "is missing; how wide is the hollow");
                    break;
                case LevelObjectKind.Patch:
                    if (o.Length is null) throw Error($"{field}.length", "is missing; how long is the patch");
                    if (o.Width is null) throw Error($"{field}.width", "is missing; how wide is the patch");
                    if (!SurfaceTable.TryParse(o.Surface, out _))
                    {
                        throw Error($"{field}.surface", o.Surface is null
                            ? $"is missing; say what the patch is made of ({SurfaceTable.Names})"
                            : $"\"{o.Surface}\" is unknown; use one of {SurfaceTable.Names}");
                    }

                    break;
                case LevelObjectKind.Bridge:
                    if (o.At is null) throw Error($"{field}.at", "is missing; a bridge is placed along the route");
                    if (o.Length is null) throw Error($"{field}.length", "is missing; how long is the bridge");
                    break;
                case LevelObjectKind.Tree when o.Kind is not (null or "round" or "pine" or "palm"):
                    throw Error($"{field}.kind", $"\"{o.Kind}\" is unknown; use round, pine or palm");
                case LevelObjectKind.Decor when o.Kind is not ("windmill" or "beacon" or "wheel"):
                    throw Error($"{field}.kind", $"\"{o.Kind}\" is unknown; use windmill, beacon or wheel");
                case LevelObjectKind.End when arena:
                    throw Error($"{field}.type", "an arena has no end point; remove it or make the file a level");
            }
            if (o.Count is > 1 && kind is not (LevelObjectKind.Coins or LevelObjectKind.Rock or LevelObjectKind.Tree
                or LevelObjectKind.Tnt or LevelObjectKind.Nitro or LevelObjectKind.Cone))
            {
                throw Error($"{field}.count", "only coins, rocks, trees, tnt, nitro and cones come in rows");
            }

            return kind;
        }

        /// <summary>The barrier stands inside the ground, clear of the trail all the way round.</summary>
        private LevelBounds CheckBounds(BoundsData bounds)
        {
            if (bounds.Margin < 0f || bounds.Margin > terrain.Size / 4f)
                throw Error("bounds.margin", $"is {bounds.Margin}; use 0 to {terrain.Size / 4f:0} metres (a quarter of terrain.size)");
            if (bounds.Height is < 2f or > 1000f)
                throw Error("bounds.height", $"is {bounds.Height}; use 2 to 1000 metres");
            var area = new LevelBounds(terrain.Size / 2f - bounds.Margin, ground.Heights.Min() - 30f, ground.Heights.Max() + bounds.Height);
            float clearance = routeData.Width / 2f + 2f;
            for (int i = 0; i < route.Count; i++)
            {
                Vector2 p = route.FlatPoint(i);
                if (!area.Contains(p.X, p.Y, clearance))
                {
                    throw Error("bounds.margin", $"puts the barrier across the trail at ({p.X:0}, {p.Y:0}), {route.MetresAt(i):0} m " +
                        "along it; lower bounds.margin or keep the trail further from the edge");
                }
            }

            return area;
        }

        private SurfaceKinds CheckSurfaces(SurfaceData? surfaces)
        {
            if (surfaces is null) return SurfaceKinds.Default;
            GroundSurface Named(string? name, string field) => SurfaceTable.TryParse(name, out GroundSurface kind)
                ? kind
                : throw Error($"surfaces.{field}", $"\"{name}\" is unknown; use one of {SurfaceTable.Names}");
            if (surfaces.SteepDegrees is < 5f or > 80f)
                throw Error("surfaces.steepDegrees", $"is {surfaces.SteepDegrees}; use 5 to 80 degrees");
            if (surfaces.LowBelow is < 0f or > 1f)
                throw Error("surfaces.lowBelow", $"is {surfaces.LowBelow}; use 0 to 1 (a share of the height range)");
            return new SurfaceKinds(Named(surfaces.Trail, "trail"), Named(surfaces.Ground, "ground"),
                surfaces.Steep is null ? null : Named(surfaces.Steep, "steep"), surfaces.SteepDegrees,
                surfaces.Low is null ? null : Named(surfaces.Low, "low"), surfaces.LowBelow);
        }

        private void Positive(float? value, string field, float max)
        {
            if (value is <= 0f) throw Error(field, $"is {value}; it must be a positive number of metres");
            if (value is float size) InRange(size, field, 0f, max, "metres");
        }

        /// <summary>A number from the file must lie in its range; this also keeps out numbers too large for a float.</summary>
        private void InRange(float value, string field, float min, float max, string unit)
        {
            if (value >= min && value <= max) return;
            string shown = float.IsFinite(value) ? value.ToString("G6", CultureInfo.InvariantCulture) : "too large a number";
            string range = $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
            throw Error(field, $"is {shown}; use {range}{(unit.Length > 0 ? " " + unit : "")}");
        }

        /// <summary>Horizontal position and heading, before the ground exists.</summary>
        private Vector2 FlatPlace(PlacementData p, string field, out float yaw)
        {
            InRange(p.Offset, $"{field}.offset", -terrain.Size, terrain.Size, "metres");
            InRange(p.Yaw, $"{field}.yaw", -720f, 720f, "degrees");
            if (p.At is not null && p.Pos is not null)
                throw Error(field, "gives both at and pos; place it either along the route or in the world");
            Vector2 point;
            if (p.At is float at)
            {
                if (!route.Closed && !(at >= 0f && at <= route.Length))
                    throw Error($"{field}.at", $"is {at}; the route is {route.Length:0} m long");
                // A loop may be gone round more than once, but not without end.
                if (route.Closed) InRange(at, $"{field}.at", -10f * route.Length, 10f * route.Length, "metres");
                Vector3 exact = route.PointAt(at);
                var centre = new Vector2(exact.X, exact.Z);
                point = centre + route.RightAt(at) * p.Offset;
                yaw = route.HeadingDegreesAt(at) + p.Yaw;
            }
            else if (p.Pos is not null)
            {
                if (p.Pos.Length != 2) throw Error($"{field}.pos", "must be a pair [x, z]");
                point = new Vector2(p.Pos[0], p.Pos[1]);
                yaw = p.Yaw;
            }
            else
            {
                throw Error(field, "has no place; give at (metres along the route) or pos ([x, z])");
            }
            if (!InsideGround(point, 2f))
                throw Error(field, $"({point.X:0.#}, {point.Y:0.#}) lies outside the ground");
            return point;
        }

        private bool InsideGround(Vector2 p, float margin)
        {
            float half = terrain.Size / 2f - margin;
            return MathF.Abs(p.X) <= half && MathF.Abs(p.Y) <= half;
        }

        private Pose Place(PlacementData p, string field, float defaultLift) =>
            PlaceAt(p, field, p.At, p.Offset, defaultLift);

        private Pose PlaceAt(PlacementData p, string field, float? at, float offset, float defaultLift)
        {
            Vector2 flat;
            float yaw;
            if (at is float s)
            {
                var shifted = new PlacementData { At = s, Offset = offset, Yaw = p.Yaw };
                flat = FlatPlace(shifted, field, out yaw);
            }
            else
            {
                flat = FlatPlace(p, field, out yaw);
            }
            InRange(p.Lift, $"{field}.lift", -50f, 200f, "metres");
            float height = ground.HeightAt(flat.X, flat.Y);
            // On the trail a bridge deck carries things over hollows, at the road's own height.
            if (at is float along && MathF.Abs(offset) <= routeData.Width / 2f)
                height = MathF.Max(height, route.PointAt(along).Y);
            float lift = p.Lift != 0f ? p.Lift : defaultLift;
            return new Pose(new Vector3(flat.X, height + lift, flat.Y), yaw);
        }

        private PlacedObject PlaceObject(LevelObjectData o, LevelObjectKind kind, string field, GroundCarve? carve)
        {
            string tag = o.Tag ?? kind switch
            {
                LevelObjectKind.Water or LevelObjectKind.Chasm => LevelTags.Fail,
                LevelObjectKind.Tnt => LevelTags.Tnt,
                LevelObjectKind.Coins => LevelTags.Coin,
                LevelObjectKind.Nitro => LevelTags.Nitro,
                LevelObjectKind.End => LevelTags.EndPoint,
                _ => LevelTags.Untagged,
            };
            float lift = kind switch
            {
                LevelObjectKind.Coins => 1.2f,
                LevelObjectKind.Nitro => 1f,
                _ => 0f,
            };
            int count = o.Count ?? (kind == LevelObjectKind.Coins ? 5 : 1);
            float spacing = o.Spacing ?? (kind == LevelObjectKind.Coins ? 4f : 8f);
            var items = new Pose[count];
            for (int k = 0; k < count; k++)
            {
                string itemField = count > 1 ? $"{field} (item {k})" : field;
                if (o.At is float at)
                {
                    items[k] = PlaceAt(o, itemField, at + k * spacing, o.Offset, lift);
                }
                else
                {
                    Pose first = Place(o, itemField, lift);
                    Vector2 step = first.Forward * (k * spacing);
                    var shifted = new PlacementData { Pos = [o.Pos![0] + step.X, o.Pos[1] + step.Y], Yaw = o.Yaw, Lift = o.Lift };
                    items[k] = Place(shifted, itemField, lift);
                }
                if (kind == LevelObjectKind.Coins) CheckCoinClear(items[k], itemField);
            }
            return new PlacedObject(kind, o, field, tag, items) { Carve = carve };
        }

        private void CheckCoinClear(Pose coin, string field)
        {
            Vector3 c = coin.Position;
            float highest = ground.HeightAt(c.X, c.Z);
            for (int k = 0; k < 8; k++)
            {
                float a = k * MathF.PI / 4f;
                highest = MathF.Max(highest, ground.HeightAt(c.X + MathF.Cos(a) * CoinRadius, c.Z + MathF.Sin(a) * CoinRadius));
            }
            if (highest > c.Y - CoinRadius)
            {
                throw Error($"{field}.lift",
                    $"puts a coin inside the terrain at ({c.X:0.#}, {c.Z:0.#}): its centre is {c.Y - highest:0.##} m " +
                    $"from the ground, it needs {CoinRadius} m; raise lift or move it");
            }
        }

        /// <summary>Every stretch of trail over water or a drop-off must be carried by a bridge.</summary>
        private void CheckCrossings(List<LevelObjectData> objects, LevelObjectKind[] kinds,
            List<GroundCarve> carves, List<int> owners)
        {
            var spans = new List<(float From, float To)>();
            for (int i = 0; i < objects.Count; i++)
            {
                if (kinds[i] != LevelObjectKind.Bridge) continue;
                float half = objects[i].Length!.Value / 2f;
                spans.Add((objects[i].At!.Value - half, objects[i].At!.Value + half));
            }
            // The road's edge may graze a rim (the bank starts level there), but no more than that.
            float reach = routeData.Width / 2f - 1f;
            for (int c = 0; c < carves.Count; c++)
            {
                for (int i = 0; i < route.Count; i++)
                {
                    Vector2 p = route.FlatPoint(i);
                    if (carves[c].Inset(p.X, p.Y) <= -reach) continue;
                    float s = route.MetresAt(i);
                    if (spans.Exists(b => s >= b.From && s <= b.To)) continue;
                    throw Error($"objects[{owners[c]}]",
                        $"cuts the trail at {s:0} m along the route with no bridge over it; add a bridge or move it");
                }
            }
        }
    }
}
