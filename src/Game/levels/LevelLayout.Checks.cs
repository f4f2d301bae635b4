/*
 * Validates the header, look, terrain, route, surfaces and objects of a level file, and throws an
 * error naming the field at the first value it refuses. Along the way it turns raw data into what
 * later steps use: a look with its gaps filled, surface kinds, one kind per object and the
 * finished route path. The methods share the level's data, terrain and route fields, and the route
 * check relies on a terrain size that has already passed its own check. The arena flag from the
 * header check decides which object types are allowed. Numbers mostly pass through InRange or
 * Positive, so their messages read alike.
 */
using System.Globalization;
using System.Numerics;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Levels;

/// <summary>The checks of the fields that need no ground yet: every number in its range, every name known.</summary>
internal sealed partial class LevelLayout
{
    private const int MaxTimeSeconds = 3600;

    /// <summary>Every object type a level file may use, for messages.</summary>
    private static string TypeNames => "ramp, bridge, rock, tree, wall, water, chasm, tnt, coins, nitro, decor, checkpoint, " +
        "end, patch, cone, sign, fence, " + string.Join(", ", Enum.GetValues<LevelObjectKind>()
            .Where(k => k >= LevelObjectKind.Climb).Select(TrailFeature.NameOf));

    /// <summary>Name, kind and time; true for an arena (no end point, no time of its own).</summary>
    private bool CheckHeader()
    {
        if (string.IsNullOrWhiteSpace(data.Name)) throw Error("name", "is missing; give the level a name");
        // The kind is settled before time and record, because both rules below depend on whether
        // this is an arena. The match is exact, so "Level" with a capital is refused.
        bool arena = data.Kind switch
        {
            "level" => false,
            "arena" => true,
            null => throw Error("kind", "is missing; use \"level\" or \"arena\""),
            _ => throw Error("kind", $"\"{data.Kind}\" is unknown; use \"level\" or \"arena\""),
        };
        if (!arena && data.Time is null)
            throw Error("time", "is missing; a level needs its time limit in seconds");
        // A null time matches neither this pattern nor the next, so an arena may leave it out; an
        // arena that does give one must still keep to 1 to 3600.
        if (data.Time is <= 0)
            throw Error("time", $"is {data.Time}; the time limit must be a positive number of seconds");
        if (data.Time is > MaxTimeSeconds)
            throw Error("time", $"is {data.Time}; use at most {MaxTimeSeconds} seconds");
        if (data.TrailRecord is not null && arena)
            throw Error("trailRecord", "is for levels; an arena has no time to beat");
        // By here a record can only belong to a level, and a level without a time has already been
        // refused, so the comparison has a real limit to work with. With a limit of 60, a record
        // of 59.5 passes and 60 is refused.
        if (data.TrailRecord is { } seconds && (!float.IsFinite(seconds) || seconds <= 0f || seconds >= data.Time))
        {
            throw Error("trailRecord", string.Create(CultureInfo.InvariantCulture,
                $"is {seconds}; the trail record must be a number of seconds above 0 and below the time limit ({data.Time})"));
        }

        return arena;
    }

    /// <summary>
    /// Returns the kinds in the order of the list, so kinds[i] belongs to objects[i]; reordering
    /// one without the other would mismatch them. The index also goes into the field name, so an
    /// error reads like "objects[3].width".
    /// </summary>
    private LevelObjectKind[] CheckObjects(List<LevelObjectData> objects, bool arena)
    {
        var kinds = new LevelObjectKind[objects.Count];
        for (int i = 0; i < objects.Count; i++) kinds[i] = CheckObject(objects[i], $"objects[{i}]", arena);
        return kinds;
    }

    private float[] CheckDecorSpeed()
    {
        // An absent setting turns decor at 20 degrees per second about each axis. A list that is
        // present must give all three numbers, since missing ones are not filled in. Negative
        // speeds are allowed.
        float[] speeds = data.DecorSpeed ?? [20f, 20f, 20f];
        if (speeds.Length != 3)
            throw Error("decorSpeed", "must be three numbers: degrees per second about x, y and z");
        for (int i = 0; i < speeds.Length; i++) InRange(speeds[i], $"decorSpeed[{i}]", -720f, 720f, "degrees per second");
        return speeds;
    }

    /// <summary>
    /// Builds a complete look from a partial one. Colours and the time of day fall back to those of
    /// a fresh LevelLook, while the sun and fog numbers are taken from the data as they stand once
    /// their ranges have been checked.
    /// </summary>
    private LevelLook CheckLook(LookData? look)
    {
        if (look is null) return new LevelLook();
        var d = new LevelLook();
        // Absent text quietly gives the default, but text that is present and unreadable is an
        // error, so a mistyped colour is reported instead of being replaced.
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
        // Equal distances are refused too, so the fog always has some depth between its start and
        // its end.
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
        // The strokes come after the size, because their points are measured against it. A terrain
        // without edits is checked as an empty list.
        CheckEdits(terrain.Edits ?? []);
    }

    /// <summary>Brush strokes: a known brush, a radius and strength in range, a path of pairs on the ground.</summary>
    private void CheckEdits(List<TerrainEdit> edits)
    {
        if (edits.Count > TerrainEdits.MaxEdits)
            throw Error("terrain.edits", $"has {edits.Count} strokes; a level keeps at most {TerrainEdits.MaxEdits}");
        // The ground is centred on the origin, so a size of 400 allows coordinates from -200 to
        // 200.
        float half = terrain.Size / 2f;
        // Counts points across strokes: each stroke may be within its own limit while together
        // they exceed the level's. The error then names the stroke that tipped the sum over.
        int total = 0;
        for (int i = 0; i < edits.Count; i++)
        {
            string field = $"terrain.edits[{i}]";
            TerrainEdit edit = edits[i] ?? throw Error(field, "is empty; give a brush, a radius, a strength and points");
            // The brush must be known before the strength can be checked, since it decides which
            // range applies.
            if (!TerrainEdits.TryParse(edit.Brush, out TerrainBrush brush))
            {
                throw Error($"{field}.brush", edit.Brush is null
                    ? $"is missing; use one of {TerrainEdits.Names}"
                    : $"\"{edit.Brush}\" is unknown; use one of {TerrainEdits.Names}");
            }

            InRange(edit.Radius, $"{field}.radius", 1f, TerrainEdits.MaxRadius, "metres");
            // Strength means two things: for the smoothing brush it is a share from 0 to 1, for
            // the other brushes a distance in metres up to MaxLift.
            if (brush == TerrainBrush.Smooth) InRange(edit.Strength, $"{field}.strength", 0f, 1f, "(a share of the way to the average)");
            else InRange(edit.Strength, $"{field}.strength", 0f, TerrainEdits.MaxLift, "metres");
            float[][] points = edit.Points ?? throw Error($"{field}.points", "is missing; list the stroke's path as [x, z]");
            if (points.Length is 0 or > TerrainEdits.MaxPoints)
                throw Error($"{field}.points", $"has {points.Length} points; a stroke has 1 to {TerrainEdits.MaxPoints}");
            total += points.Length;
            if (total > TerrainEdits.MaxTotalPoints)
                throw Error($"{field}.points", $"brings the strokes to {total} points; a level keeps at most {TerrainEdits.MaxTotalPoints}");
            for (int k = 0; k < points.Length; k++)
            {
                // The pattern fails for a null entry as well as for a wrong length, so the two
                // reads below have both elements.
                if (points[k] is not { Length: 2 })
                    throw Error($"{field}.points[{k}]", "must be a pair [x, z]");
                InRange(points[k][0], $"{field}.points[{k}][0]", -half, half, "metres (on the ground)");
                InRange(points[k][1], $"{field}.points[{k}][1]", -half, half, "metres (on the ground)");
            }
        }
    }

    /// <summary>
    /// Checks the trail's settings and control points and, once they have passed, sets the route
    /// field. It reads terrain.Size, so the terrain has to be checked first.
    /// </summary>
    private void CheckRoute()
    {
        // The width first: the points must keep clear of the ground's edge by it.
        InRange(routeData.Width, "route.width", 3f, 40f, "metres");
        float[][] points = routeData.Points
            ?? throw Error("route.points", "is missing; list the trail's control points as [x, z]");
        if (points.Length < (routeData.Closed ? 3 : 2))
            throw Error("route.points", "needs at least two points (three for a closed loop)");
        var flat = new List<Vector2>(points.Length);
        // Leaves a full trail width between a control point and the edge: a size of 400 and a
        // width of 10 keep points within ±190 metres. This limits the control points, not the
        // curve drawn through them.
        float limit = terrain.Size / 2f - routeData.Width;
        for (int i = 0; i < points.Length; i++)
        {
            if (points[i] is not { Length: 2 })
                throw Error($"route.points[{i}]", "must be a pair [x, z]");
            // The vector's Y holds the level's z, as the route is flat at this stage.
            var p = new Vector2(points[i][0], points[i][1]);
            if (MathF.Abs(p.X) > limit || MathF.Abs(p.Y) > limit)
            {
                throw Error($"route.points[{i}]",
                    $"({p.X}, {p.Y}) lies outside the ground; keep within ±{limit:0} metres or grow terrain.size");
            }

            // Each point is compared with the one before it in the list; flat[^1] is that point,
            // because the current one is added afterwards.
            if (i > 0 && Vector2.Distance(p, flat[^1]) < 1f)
                throw Error($"route.points[{i}]", "repeats the previous point; points must be at least 1 m apart");
            flat.Add(p);
        }
        // A negative value gets a plainer message here; the range check after it then deals with
        // the upper end. Smoothing below is handled in the same two steps.
        if (routeData.Shoulder < 0f) throw Error("route.shoulder", "must not be negative");
        InRange(routeData.Shoulder, "route.shoulder", 0f, 100f, "metres");
        if (routeData.MaxGrade is < 0.01f or > 0.5f)
            throw Error("route.maxGrade", $"is {routeData.MaxGrade}; use 0.01 to 0.5");
        if (routeData.Smoothing < 0f) throw Error("route.smoothing", "must not be negative");
        // The ground averages the trail's height over this stretch; past a few hundred metres it is all one slope.
        InRange(routeData.Smoothing, "route.smoothing", 0f, 500f, "metres");
        // Built last, so a route that fails a check never replaces the field.
        route = RoutePath.FromControlPoints(flat, routeData.Closed);
    }

    /// <summary>
    /// Checks one object in three stages: its type, then the rules shared by every type, then what
    /// its own type needs. The returned kind spares callers from reading the type text again.
    /// </summary>
    private LevelObjectKind CheckObject(LevelObjectData o, string field, bool arena)
    {
        // The names listed here are matched by hand; kinds from Climb onward are found through the
        // enum. Enum.TryParse ignores case and also accepts numbers, so the text must equal
        // NameOf's spelling too, and the test against Climb keeps earlier kinds to the list above.
        // Both this and TypeNames depend on the enum's order: a kind placed before Climb needs its
        // own line here and its name in that text.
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
            _ => Enum.TryParse(o.Type, ignoreCase: true, out LevelObjectKind named) && o.Type == TrailFeature.NameOf(named)
                && named >= LevelObjectKind.Climb
                ? named
                : throw Error($"{field}.type", $"\"{o.Type}\" is unknown; use one of {TypeNames}"),
        };
        if (o.Tag is not null && !LevelTags.All.Contains(o.Tag))
            throw Error($"{field}.tag", $"\"{o.Tag}\" is an unknown tag; use one of {string.Join(", ", LevelTags.All)}");
        // Sizes left out pass, whatever the type; the switch further down demands the ones a type
        // cannot do without.
        Positive(o.Width, $"{field}.width", 1000f);
        Positive(o.Length, $"{field}.length", 1000f);
        Positive(o.Height, $"{field}.height", 200f);
        Positive(o.Depth, $"{field}.depth", 200f);
        Positive(o.Radius, $"{field}.radius", 100f);
        Positive(o.Spacing, $"{field}.spacing", 500f);
        Positive(o.Top, $"{field}.top", 1000f);
        Positive(o.Descent, $"{field}.descent", 1000f);
        Positive(o.Spread, $"{field}.spread", 1000f);
        Positive(o.Clear, $"{field}.clear", 500f);
        // Rise may be zero or negative, which Positive would refuse, so it has a range of its own.
        if (o.Rise is float rise) InRange(rise, $"{field}.rise", -300f, 300f, "metres");
        if (o.Density is float density) InRange(density, $"{field}.density", 0.01f, 200f, "items per 1000 m²");
        if (o.Count is < 1 or > 200) throw Error($"{field}.count", $"is {o.Count}; use 1 to 200");
        // The parsed colour is discarded; this only makes sure that the text can be read.
        if (o.Color is not null && !LevelColor.TryParse(o.Color, out _))
            throw Error($"{field}.color", $"\"{o.Color}\" is not a colour; write it as \"#rrggbb\"");
        // Cases with a "when" match only the bad value, so a valid object of that type passes
        // through without entering one. Types without a case have no further demands.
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
            // Needs its place along the route and its length; the width stays optional, unlike
            // that of a hollow or a patch.
            case LevelObjectKind.Bridge:
                if (o.At is null) throw Error($"{field}.at", "is missing; a bridge is placed along the route");
                if (o.Length is null) throw Error($"{field}.length", "is missing; how long is the bridge");
                break;
            case LevelObjectKind.Forest or LevelObjectKind.Rockfield:
                if (o.Width is null) throw Error($"{field}.width", $"is missing; how wide is the {o.Type} (metres)");
                if (o.Length is null) throw Error($"{field}.length", $"is missing; how long is the {o.Type} (metres)");
                // The kind is tested for forests alone, since rock fields share this case. Leaving
                // it out is allowed.
                if (kind == LevelObjectKind.Forest && o.Kind is not (null or "round" or "pine" or "palm"))
                    throw Error($"{field}.kind", $"\"{o.Kind}\" is unknown; use round, pine or palm");
                break;
            case LevelObjectKind.Landmark when !LandmarkBuilder.Kinds.Contains(o.Kind ?? ""):
                throw Error($"{field}.kind", o.Kind is null
                    ? $"is missing; say which landmark ({string.Join(", ", LandmarkBuilder.Kinds)})"
                    : $"\"{o.Kind}\" is unknown; use one of {string.Join(", ", LandmarkBuilder.Kinds)}");
            case LevelObjectKind.Posts:
                if (o.At is null) throw Error($"{field}.at", "is missing; marker posts stand along the route");
                if (o.Length is null) throw Error($"{field}.length", "is missing; how many metres of trail the posts line");
                break;
            case LevelObjectKind.Arrow when o.Direction is not (null or "left" or "right" or "ahead"):
                throw Error($"{field}.direction", $"\"{o.Direction}\" is unknown; use left, right or ahead");
            case LevelObjectKind.Tree when o.Kind is not (null or "round" or "pine" or "palm"):
                throw Error($"{field}.kind", $"\"{o.Kind}\" is unknown; use round, pine or palm");
            // Null is not in the pattern, so decor must name its kind, whereas a tree or an arrow
            // may leave its choice out.
            case LevelObjectKind.Decor when o.Kind is not ("windmill" or "beacon" or "wheel"):
                throw Error($"{field}.kind", $"\"{o.Kind}\" is unknown; use windmill, beacon or wheel");
            case LevelObjectKind.End when arena:
                throw Error($"{field}.type", "an arena has no end point; remove it or make the file a level");
        }
        // A count of 1, or none, is accepted for any type; 2 or more needs a type that can be laid
        // out in a row.
        if (o.Count is > 1 && kind is not (LevelObjectKind.Coins or LevelObjectKind.Rock or LevelObjectKind.Tree
            or LevelObjectKind.Tnt or LevelObjectKind.Nitro or LevelObjectKind.Cone))
        {
            throw Error($"{field}.count", "only coins, rocks, trees, tnt, nitro and cones come in rows");
        }

        return kind;
    }

    /// <summary>
    /// Without a surfaces section the defaults are used. With one, its names are looked up and its
    /// two thresholds checked, even when the steep or low surface they belong to is absent.
    /// </summary>
    private SurfaceKinds CheckSurfaces(SurfaceData? surfaces)
    {
        if (surfaces is null) return SurfaceKinds.Default;
        // Unlike the colour lookup, this has no fallback: a name that cannot be parsed is an
        // error.
        GroundSurface Named(string? name, string field) => SurfaceTable.TryParse(name, out GroundSurface kind)
            ? kind
            : throw Error($"surfaces.{field}", $"\"{name}\" is unknown; use one of {SurfaceTable.Names}");
        if (surfaces.SteepDegrees is < 5f or > 80f)
            throw Error("surfaces.steepDegrees", $"is {surfaces.SteepDegrees}; use 5 to 80 degrees");
        if (surfaces.LowBelow is < 0f or > 1f)
            throw Error("surfaces.lowBelow", $"is {surfaces.LowBelow}; use 0 to 1 (a share of the height range)");
        // Steep and low are optional and stay null when absent, so the null test has to come
        // before the lookup, which would otherwise throw.
        return new SurfaceKinds(Named(surfaces.Trail, "trail"), Named(surfaces.Ground, "ground"),
            surfaces.Steep is null ? null : Named(surfaces.Steep, "steep"), surfaces.SteepDegrees,
            surfaces.Low is null ? null : Named(surfaces.Low, "low"), surfaces.LowBelow);
    }

    /// <summary>
    /// Checks an optional size: null passes, zero and below get their own message, and the rest go
    /// to InRange for the upper limit. With a max of 200, a height of 0 is refused here and 250 by
    /// InRange.
    /// </summary>
    private void Positive(float? value, string field, float max)
    {
        if (value is <= 0f) throw Error(field, $"is {value}; it must be a positive number of metres");
        if (value is float size) InRange(size, field, 0f, max, "metres");
    }

    /// <summary>A number from the file must lie in its range; this also keeps out numbers too large for a float.</summary>
    private void InRange(float value, string field, float min, float max, string unit)
    {
        // Both ends are allowed. The test asks for what is good instead of what is bad, so NaN,
        // which fails every comparison, goes on to the error as infinity does.
        if (value >= min && value <= max) return;
        // The invariant culture keeps a decimal point in the message on every machine, matching
        // how numbers are written in the file.
        string shown = float.IsFinite(value) ? value.ToString("G6", CultureInfo.InvariantCulture) : "too large a number";
        string range = $"{min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        // An empty unit, as for roughness, adds no trailing space: 1.5 there gives "is 1.5; use 0
        // to 1".
        throw Error(field, $"is {shown}; use {range}{(unit.Length > 0 ? " " + unit : "")}");
    }
}
