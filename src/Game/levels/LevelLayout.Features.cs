using System.Numerics;
using Trailbound.Vehicles.Surfaces;

namespace Trailbound.Game.Levels;

/// <summary>
/// The terrain features along the trail, checked and laid out before the ground is made: how each raises, lowers or
/// roughens the trail and shapes the land beside it (<see cref="TrailShape"/>), and the fords and mud pits pressed
/// into it. Every feature is placed with <c>at</c> metres along the route and covers a stretch of it.
/// </summary>
internal sealed partial class LevelLayout
{
    /// <summary>
    /// The steepest grade a feature may give the trail (rise over run, about 27°): the weakest vehicle climbs 34° from
    /// a standstill on a road, less on loose ground, so this still asks for momentum there.
    /// </summary>
    public const float MaxFeatureGrade = 0.5f;

    /// <summary>Metres of trail after the spawn point and before the end gate that stay free of features.</summary>
    private const float ClearStart = 25f;

    private const float ClearEnd = 10f;

    /// <summary>The shape the features give the trail, the features themselves, and the fords and mud pits.</summary>
    private (TrailShape Shape, List<TrailFeature> Features, List<(GroundCarve Carve, int Owner)> Soft) LayOutFeatures(
        List<LevelObjectData> objects, LevelObjectKind[] kinds, SurfaceKinds surfaces)
    {
        var shape = new TrailShape(route.Count, surfaces.Trail, routeData.Shoulder);
        var features = new List<TrailFeature>();
        var soft = new List<(GroundCarve, int)>();
        for (int i = 0; i < objects.Count; i++)
        {
            if (!TrailFeature.IsFeature(kinds[i])) continue;
            LevelObjectData o = objects[i];
            string field = $"objects[{i}]";
            TrailFeature feature = kinds[i] switch
            {
                LevelObjectKind.Climb => Climb(o, field, shape),
                LevelObjectKind.Crest => Crest(o, field, shape),
                LevelObjectKind.Jump => Jump(o, field, shape),
                LevelObjectKind.Switchbacks => Switchbacks(o, field, shape),
                LevelObjectKind.Ridge or LevelObjectKind.Cutting or LevelObjectKind.Tunnel => Landform(o, field, kinds[i], shape),
                LevelObjectKind.Bumps or LevelObjectKind.Washboard or LevelObjectKind.Ruts or LevelObjectKind.Rocky =>
                    Relief(o, field, kinds[i], shape, i),
                LevelObjectKind.Mud or LevelObjectKind.Ford => SoftHollow(o, field, kinds[i], soft, i),
                _ => Bridged(o, field),
            };
            features.Add(feature);
        }

        CheckReliefApart(features);
        return (shape, features, soft);
    }

    private static TrailFeature Bridged(LevelObjectData bridge, string field)
    {
        float half = bridge.Length!.Value / 2f;
        return new TrailFeature(LevelObjectKind.Bridge, bridge.At!.Value - half, bridge.At!.Value + half, field);
    }

    /// <summary>A hill on the trail: up by <c>rise</c> over <c>length</c>, held over <c>top</c>, down over <c>descent</c>.</summary>
    private TrailFeature Climb(LevelObjectData o, string field, TrailShape shape)
    {
        float up = Number(o.Length, 60f, $"{field}.length", 5f, 400f, "metres");
        float rise = o.Rise ?? throw Error($"{field}.rise", "is missing; how many metres the trail climbs (negative: dips)");
        InRange(rise, $"{field}.rise", -60f, 60f, "metres");
        if (MathF.Abs(rise) < 1f) throw Error($"{field}.rise", $"is {rise}; a climb rises or dips at least 1 m");
        float top = Number(o.Top, 0f, $"{field}.top", 0f, 500f, "metres");
        float down = Number(o.Descent, up, $"{field}.descent", 5f, 400f, "metres");
        // A smooth step is steepest in its middle, half as steep again as its average.
        Grade(1.5f * rise / up, $"{field}.length", "climb");
        Grade(1.5f * rise / down, $"{field}.descent", "descent");
        float spread = Number(o.Spread, 50f, $"{field}.spread", 10f, 200f, "metres");
        (float from, float to) = Stretch(o, field, "climb", up + top + down);
        Raise(shape, from, up, top, down, rise, spread, t => TerrainGenerator.SmoothStep(0f, 1f, t));
        return new TrailFeature(LevelObjectKind.Climb, from, to, field);
    }

    /// <summary>A short hill with a rounded top the driver cannot see over: the car goes light on it at speed.</summary>
    private TrailFeature Crest(LevelObjectData o, string field, TrailShape shape)
    {
        float up = Number(o.Length, 18f, $"{field}.length", 5f, 100f, "metres");
        float rise = Number(o.Rise, 3.5f, $"{field}.rise", 0.5f, 12f, "metres");
        float down = Number(o.Descent, up, $"{field}.descent", 5f, 100f, "metres");
        Grade(MathF.PI / 2f * rise / up, $"{field}.length", "crest");
        Grade(MathF.PI / 2f * rise / down, $"{field}.descent", "crest");
        float spread = Number(o.Spread, 30f, $"{field}.spread", 10f, 200f, "metres");
        (float from, float to) = Stretch(o, field, "crest", up + down);
        Raise(shape, from, up, 0f, down, rise, spread, t => MathF.Sin(MathF.PI / 2f * t));
        return new TrailFeature(LevelObjectKind.Crest, from, to, field);
    }

    /// <summary>An earth kicker: a straight run-up to a sharp lip <c>height</c> above the trail, then the landing slope.</summary>
    private TrailFeature Jump(LevelObjectData o, string field, TrailShape shape)
    {
        float up = Number(o.Length, 14f, $"{field}.length", 4f, 60f, "metres");
        float height = Number(o.Height, 1.6f, $"{field}.height", 0.3f, 5f, "metres");
        float down = Number(o.Descent, 2.2f * up, $"{field}.descent", 4f, 120f, "metres");
        Grade(height / up, $"{field}.length", "jump's run-up");
        Grade(height / down, $"{field}.descent", "jump's landing");
        float spread = Number(o.Spread, 14f, $"{field}.spread", 6f, 60f, "metres");
        (float from, float to) = Stretch(o, field, "jump", up + down);
        Raise(shape, from, up, 0f, down, height, spread, t => t);
        for (int i = route.IndexAt(from); i <= route.IndexAt(to); i++) shape.Shoulder[i] = MathF.Min(shape.Shoulder[i], 2f);
        return new TrailFeature(LevelObjectKind.Jump, from, to, field);
    }

    /// <summary>Hairpin bends up (or down) a hillside: the trail climbs <c>rise</c> over the stretch, then comes down over <c>descent</c>.</summary>
    private TrailFeature Switchbacks(LevelObjectData o, string field, TrailShape shape)
    {
        float up = Number(o.Length, 200f, $"{field}.length", 40f, 800f, "metres");
        float rise = o.Rise ?? throw Error($"{field}.rise", "is missing; how many metres the hillside climbs (negative: descends)");
        InRange(rise, $"{field}.rise", -80f, 80f, "metres");
        float down = Number(o.Descent, 1.2f * up, $"{field}.descent", 10f, 800f, "metres");
        Grade(1.5f * rise / up, $"{field}.length", "switchbacks' climb");
        Grade(1.5f * rise / down, $"{field}.descent", "descent after the switchbacks");
        float spread = Number(o.Spread, 90f, $"{field}.spread", 20f, 200f, "metres");
        (float from, float to) = Stretch(o, field, "switchbacks", up + down);
        int hairpins = Hairpins(from, from + up);
        if (hairpins < 2)
        {
            throw Error(field, $"has {hairpins} hairpin bend{(hairpins == 1 ? "" : "s")} from {from:0} to {from + up:0} m " +
                "along the route; switchbacks need at least two (the trail turning 120° or more within 40 m)");
        }

        Raise(shape, from, up, 0f, down, rise, spread, t => TerrainGenerator.SmoothStep(0f, 1f, t));
        return new TrailFeature(LevelObjectKind.Switchbacks, from, to, field);
    }

    /// <summary>Bends where the trail turns back on itself: 120° or more within 40 m.</summary>
    private int Hairpins(float from, float to)
    {
        int count = 0;
        for (float s = from; s + 40f <= to;)
        {
            float turn = MathF.Abs(Vector2Angle(route.DirectionAt(s), route.DirectionAt(s + 40f)));
            if (turn >= 120f)
            {
                count++;
                s += 40f;
            }
            else
            {
                s += 2f;
            }
        }

        return count;
    }

    private static float Vector2Angle(Vector2 a, Vector2 b) =>
        MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b)) * 180f / MathF.PI;

    /// <summary>The land beside the trail moved while the trail keeps its height: ridge drops, cutting walls, a tunnel's hill.</summary>
    private TrailFeature Landform(LevelObjectData o, string field, LevelObjectKind kind, TrailShape shape)
    {
        string name = TrailFeature.NameOf(kind);
        float halfRoad = routeData.Width / 2f;
        float length, offset, spread, shoulder, approach;
        switch (kind)
        {
            case LevelObjectKind.Ridge:
                length = Number(o.Length, 80f, $"{field}.length", 20f, 600f, "metres");
                offset = -Number(o.Depth, 8f, $"{field}.depth", 2f, 40f, "metres");
                spread = Number(o.Spread, halfRoad + 14f, $"{field}.spread", halfRoad + 4f, 100f, "metres");
                shoulder = 1.5f;
                approach = 0f;
                break;
            case LevelObjectKind.Cutting:
                length = Number(o.Length, 60f, $"{field}.length", 20f, 600f, "metres");
                offset = Number(o.Height, 8f, $"{field}.height", 2f, 40f, "metres");
                spread = Number(o.Spread, 45f, $"{field}.spread", halfRoad + 6f, 200f, "metres");
                shoulder = 2.5f;
                approach = 0f;
                break;
            default:
                length = Number(o.Length, 50f, $"{field}.length", 15f, 300f, "metres");
                offset = Number(o.Height, 13f, $"{field}.height", TrailFeature.TunnelBore + 1.5f, 60f, "metres");
                spread = Number(o.Spread, 60f, $"{field}.spread", halfRoad + 10f, 200f, "metres");
                shoulder = 2f;
                approach = TrailFeature.TunnelApproach;
                break;
        }

        (float from, float to) = Stretch(o, field, name, length + 2f * approach, -approach);
        float fade = kind == LevelObjectKind.Tunnel ? approach : MathF.Min(15f, length / 4f);
        for (int i = route.IndexAt(from); i <= route.IndexAt(to); i++)
        {
            float s = route.MetresAt(i);
            float envelope = TerrainGenerator.SmoothStep(from, from + fade, s) * TerrainGenerator.SmoothStep(to, to - fade, s);
            shape.GroundOffset[i] += offset * envelope;
            shape.Spread[i] = MathF.Max(shape.Spread[i], spread);
            if (envelope > 0.2f) shape.Shoulder[i] = MathF.Min(shape.Shoulder[i], shoulder);
        }

        shape.HasLandforms = true;
        return new TrailFeature(kind, from, to, field);
    }

    /// <summary>Fine relief on the trail: rollers, corrugations, ruts or loose rock.</summary>
    private TrailFeature Relief(LevelObjectData o, string field, LevelObjectKind kind, TrailShape shape, int index)
    {
        string name = TrailFeature.NameOf(kind);
        float length, height, spacing = 0f;
        switch (kind)
        {
            case LevelObjectKind.Bumps:
                length = Number(o.Length, 40f, $"{field}.length", 8f, 400f, "metres");
                height = Number(o.Height, 0.35f, $"{field}.height", 0.05f, 1f, "metres");
                spacing = Number(o.Spacing, 6f, $"{field}.spacing", 2f, 30f, "metres");
                break;
            case LevelObjectKind.Washboard:
                length = Number(o.Length, 60f, $"{field}.length", 8f, 400f, "metres");
                height = Number(o.Height, 0.06f, $"{field}.height", 0.01f, 0.3f, "metres");
                spacing = Number(o.Spacing, 0.8f, $"{field}.spacing", 0.4f, 4f, "metres");
                break;
            case LevelObjectKind.Ruts:
                length = Number(o.Length, 50f, $"{field}.length", 8f, 400f, "metres");
                height = Number(o.Depth, 0.2f, $"{field}.depth", 0.05f, 0.5f, "metres");
                break;
            default:
                length = Number(o.Length, 40f, $"{field}.length", 8f, 400f, "metres");
                height = Number(o.Height, 0.25f, $"{field}.height", 0.05f, 0.6f, "metres");
                break;
        }

        (float from, float to) = Stretch(o, field, name, length);
        shape.Details.Add(new TrailDetail(kind, from, to, height, spacing, terrain.Seed * 31 + index));
        if (kind == LevelObjectKind.Rocky)
        {
            for (int i = route.IndexAt(from); i <= route.IndexAt(to); i++) shape.Surface[i] = GroundSurface.Rock;
        }

        return new TrailFeature(kind, from, to, field);
    }

    /// <summary>A ford (a shallow river across the trail) or a mud pit (a wet hollow in it), centred at <c>at</c>.</summary>
    private TrailFeature SoftHollow(LevelObjectData o, string field, LevelObjectKind kind, List<(GroundCarve, int)> soft, int index)
    {
        bool ford = kind == LevelObjectKind.Ford;
        string name = TrailFeature.NameOf(kind);
        float along, across, depth;
        if (ford)
        {
            along = Number(o.Width, 14f, $"{field}.width", 4f, 60f, "metres");
            across = Number(o.Length, 60f, $"{field}.length", routeData.Width + 6f, 400f, "metres");
            depth = Number(o.Depth, 0.5f, $"{field}.depth", 0.2f, 1f, "metres (deeper water is \"water\" with a bridge over it)");
        }
        else
        {
            along = Number(o.Length, 18f, $"{field}.length", 4f, 80f, "metres");
            across = Number(o.Width, routeData.Width + 6f, $"{field}.width", routeData.Width, 60f, "metres");
            depth = Number(o.Depth, 0.4f, $"{field}.depth", 0.1f, 1.2f, "metres");
        }

        (float from, float to) = Stretch(o, field, name, along, -along / 2f);
        Vector2 centre = FlatPlace(new PlacementData { At = o.At }, field, out float heading);
        // A ford's river runs across the trail (turned by yaw); a mud pit lies along it.
        float yaw = heading + o.Yaw + (ford ? 90f : 0f);
        var carve = ford
            ? new GroundCarve(centre, yaw, across, along, depth) { Soft = true }
            : new GroundCarve(centre, yaw, along, across, depth) { Soft = true };
        soft.Add((carve, index));
        return new TrailFeature(kind, from, to, field);
    }

    /// <summary>Adds a hill-shaped offset to the trail and the land beside it.</summary>
    private void Raise(TrailShape shape, float from, float up, float top, float down, float rise, float spread, Func<float, float> step)
    {
        float peak = from + up, fall = peak + top, end = fall + down;
        for (int i = route.IndexAt(from); i <= route.IndexAt(end); i++)
        {
            float s = route.MetresAt(i);
            float h = s < peak ? step(Math.Clamp((s - from) / up, 0f, 1f))
                : s <= fall ? 1f
                : step(Math.Clamp((end - s) / down, 0f, 1f));
            shape.RoadOffset[i] += rise * h;
            shape.GroundOffset[i] += rise * h;
            shape.Spread[i] = MathF.Max(shape.Spread[i], spread);
        }

        shape.HasLandforms = true;
    }

    private void Grade(float grade, string field, string what)
    {
        if (MathF.Abs(grade) <= MaxFeatureGrade) return;
        float degrees = MathF.Atan(MathF.Abs(grade)) * 180f / MathF.PI;
        throw Error(field, $"makes the {what} {degrees:0}° steep, more than the {MathF.Atan(MaxFeatureGrade) * 180f / MathF.PI:0}° " +
            "a feature may have; make it longer or lower it");
    }

    /// <summary>The stretch a feature covers, checked to lie on the route.</summary>
    private (float From, float To) Stretch(LevelObjectData o, string field, string what, float length, float shift = 0f)
    {
        float at = o.At ?? throw Error($"{field}.at", $"is missing; a {what} is placed along the route (metres from its start)");
        if (o.Pos is not null) throw Error($"{field}.pos", $"cannot place a {what}: it follows the route; give at instead");
        float from = at + shift, to = from + length;
        if (from < 0f || to > route.Length)
        {
            throw Error($"{field}.at", $"puts the {what} from {from:0} to {to:0} m along the route, which is {route.Length:0} m " +
                "long; move it or make it shorter");
        }

        return (from, to);
    }

    /// <summary>An optional number of a feature, its default when left out.</summary>
    private float Number(float? value, float fallback, string field, float min, float max, string unit)
    {
        float v = value ?? fallback;
        InRange(v, field, min, max, unit);
        return v;
    }

    /// <summary>Relief laid on the trail cannot lie on other relief or on a bridge deck.</summary>
    private void CheckReliefApart(List<TrailFeature> features)
    {
        for (int a = 0; a < features.Count; a++)
        {
            if (!IsRelief(features[a].Kind)) continue;
            for (int b = 0; b < features.Count; b++)
            {
                if (a == b || !(IsRelief(features[b].Kind) || features[b].Kind == LevelObjectKind.Bridge)) continue;
                if (features[a].From >= features[b].To || features[b].From >= features[a].To) continue;
                if (IsRelief(features[b].Kind) && b > a) continue;
                TrailFeature other = features[b];
                throw Error(features[a].Field, $"overlaps {other.Field} " +
                    $"({TrailFeature.NameOf(other.Kind)} from {other.From:0} to {other.To:0} m); relief on the trail cannot " +
                    "lie on other relief or on a bridge");
            }
        }
    }

    private static bool IsRelief(LevelObjectKind kind) =>
        kind is LevelObjectKind.Bumps or LevelObjectKind.Washboard or LevelObjectKind.Ruts or LevelObjectKind.Rocky;

    /// <summary>The first metres after the spawn and the last before the end gate stay plain trail.</summary>
    private void CheckFeaturesClear(List<TrailFeature> features, float spawnAt, float endAt, bool arena)
    {
        foreach (TrailFeature f in features)
        {
            if (f.Kind == LevelObjectKind.Bridge) continue;
            if (f.To > spawnAt - 5f && f.From < spawnAt + ClearStart)
            {
                throw Error($"{f.Field}.at", $"puts the {TrailFeature.NameOf(f.Kind)} within {ClearStart:0} m of the spawn point " +
                    $"({spawnAt:0} m along the route); the start stays plain trail");
            }

            if (!arena && f.To > endAt - ClearEnd && f.From < endAt + ClearEnd)
            {
                throw Error($"{f.Field}.at", $"puts the {TrailFeature.NameOf(f.Kind)} within {ClearEnd:0} m of the end gate " +
                    $"({endAt:0} m along the route); move it");
            }
        }
    }
}
