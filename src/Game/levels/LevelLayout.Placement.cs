/*
 * Turns the level's object entries into poses on the finished terrain, or throws an error naming
 * the field at fault. FlatPlace resolves a place to a horizontal point and heading from the route
 * and terrain size alone, so the carving and patch code can call it before there is a ground.
 * PlaceAt adds the height, and so needs the ground to exist. PlaceObjects drives the work:
 * PlaceObject builds single things and rows through Place and PlaceAt, then scattered scenery is
 * fitted around the results. Flat points are Vector2 values whose Y holds the world's Z.
 */
using System.Numerics;

namespace Trailbound.Game.Levels;

/// <summary>Where things stand: places along the trail or in the world, set on the ground the layout made.</summary>
internal sealed partial class LevelLayout
{
    /// <summary>
    /// Metres; both the circle sampled around a coin and the height its centre needs above the
    /// ground.
    /// </summary>
    private const float CoinRadius = 0.6f;

    /// <summary>
    /// The result keeps the order of the object list, whichever pass placed an entry, with the edge
    /// forest, if there is one, at the end.
    /// </summary>
    private List<PlacedObject> PlaceObjects(List<LevelObjectData> objects, LevelObjectKind[] kinds, List<(GroundCarve Carve, int Owner)> carves)
    {
        // Scenery spread over an area comes last, so it can keep clear of everything else.
        var placed = new PlacedObject?[objects.Count];
        for (int i = 0; i < objects.Count; i++)
        {
            if (IsScattered(kinds[i])) continue;
            // Carves are matched by the index of the object that asked for them, so the list must
            // be in the same order as when they were made.
            int carve = carves.FindIndex(c => c.Owner == i);
            placed[i] = kinds[i] == LevelObjectKind.Posts
                ? Posts(objects[i], $"objects[{i}]")
                : PlaceObject(objects[i], kinds[i], $"objects[{i}]", carve >= 0 ? carves[carve].Carve : null);
        }

        // Taken before the scatter pass, so it holds only the objects placed one by one.
        List<PlacedObject> standing = [.. placed.OfType<PlacedObject>()];
        for (int i = 0; i < objects.Count; i++)
        {
            // Mixing the index into the seed gives two scatter entries in one level different
            // seeds; reordering the objects changes them.
            if (IsScattered(kinds[i])) placed[i] = Scatter(objects[i], kinds[i], $"objects[{i}]", standing, terrain.Seed * 7919 + i);
        }

        List<PlacedObject> all = [.. placed.OfType<PlacedObject>()];
        if (EdgeForest(standing) is { } edgeForest) all.Add(edgeForest);
        return all;
    }

    /// <summary>A level has exactly one end point; how far along the trail it stands (an arena: the trail's length).</summary>
    private float EndPointAt(List<PlacedObject> placed, bool arena)
    {
        PlacedObject[] ends = [.. placed.Where(p => p.Kind == LevelObjectKind.End)];
        if (!arena && ends.Length == 0)
            throw Error("objects", "has no end point; a level needs one object of type \"end\"");
        if (ends.Length > 1)
            throw Error(ends[1].Field, "is a second end point; a level has exactly one \"end\"");
        // The file's own distance wins; an end point placed by pos is projected onto the route
        // instead.
        return ends.Length == 1 ? ends[0].Data.At ?? MetresAlongRoute(ends[0].Pose) : route.Length;
    }

    /// <summary>
    /// Snaps to the nearest route sample, so the result is that sample's distance and not one
    /// between samples.
    /// </summary>
    private float MetresAlongRoute(Pose pose) => route.MetresAt(route.NearestIndex(pose.Position.X, pose.Position.Z));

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
            // Written as a negated range so that NaN, which fails both comparisons, is rejected
            // too.
            if (!route.Closed && !(at >= 0f && at <= route.Length))
                throw Error($"{field}.at", $"is {at}; the route is {route.Length:0} m long");
            // A loop may be gone round more than once, but not without end.
            if (route.Closed) InRange(at, $"{field}.at", -10f * route.Length, 10f * route.Length, "metres");
            Vector3 exact = route.PointAt(at);
            var centre = new Vector2(exact.X, exact.Z);
            point = centre + route.RightAt(at) * p.Offset;
            // Yaw is relative to the trail's heading here, but absolute for a place given by pos.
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
        // The ground is centred on the origin: a size of 200 with a margin of 2 allows -98 to 98
        // on both axes.
        float half = terrain.Size / 2f - margin;
        return MathF.Abs(p.X) <= half && MathF.Abs(p.Y) <= half;
    }

    private Pose Place(PlacementData p, string field, float defaultLift) =>
        PlaceAt(p, field, p.At, p.Offset, defaultLift);

    /// <summary>
    /// Distance and offset are passed apart from the data so that a row can step along the route
    /// while yaw and lift still come from the one entry.
    /// </summary>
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
        // Beyond half the road's width the ground alone counts, so a thing beside a bridge stands
        // down in the hollow.
        float height = ground.HeightAt(flat.X, flat.Y);
        // On the trail a bridge deck carries things over hollows, at the road's own height.
        if (at is float along && MathF.Abs(offset) <= routeData.Width / 2f)
            height = MathF.Max(height, route.PointAt(along).Y);
        // A lift of 0 counts as not given and takes the kind's default.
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
        // Coins left at their defaults form a row: at 100 they stand at 100, 104, 108, 112 and 116
        // m.
        int count = o.Count ?? (kind == LevelObjectKind.Coins ? 5 : 1);
        float spacing = o.Spacing ?? (kind == LevelObjectKind.Coins ? 4f : 8f);
        var items = new Pose[count];
        for (int k = 0; k < count; k++)
        {
            string itemField = count > 1 ? $"{field} (item {k})" : field;
            if (o.At is float at)
            {
                // Each item is placed afresh, so the row follows the trail's bends and takes its
                // own height and heading; on an open route, one past the end is an error.
                items[k] = PlaceAt(o, itemField, at + k * spacing, o.Offset, lift);
            }
            else
            {
                // Placed first because it throws when the entry has neither at nor pos, which
                // makes reading Pos below valid.
                Pose first = Place(o, itemField, lift);
                // A row in the world runs straight along the first item's heading, each item then
                // taking the ground height at its own spot.
                Vector2 step = first.Forward * (k * spacing);
                var shifted = new PlacementData { Pos = [o.Pos![0] + step.X, o.Pos[1] + step.Y], Yaw = o.Yaw, Lift = o.Lift };
                items[k] = Place(shifted, itemField, lift);
            }
            if (kind == LevelObjectKind.Coins) CheckCoinClear(items[k], itemField);
        }
        return new PlacedObject(kind, o, field, tag, items) { Carve = carve };
    }

    /// <summary>
    /// Compares the coin's centre with the highest of nine ground samples, its middle and eight
    /// points 45° apart, so a slope or bank rising into its side is caught as well.
    /// </summary>
    private void CheckCoinClear(Pose coin, string field)
    {
        Vector3 c = coin.Position;
        float highest = ground.HeightAt(c.X, c.Z);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f;
            highest = MathF.Max(highest, ground.HeightAt(c.X + MathF.Cos(a) * CoinRadius, c.Z + MathF.Sin(a) * CoinRadius));
        }
        // With the default lift of 1.2 m, ground within the radius may rise up to 0.6 m above the
        // coin's foot point before this throws.
        if (highest > c.Y - CoinRadius)
        {
            throw Error($"{field}.lift",
                $"puts a coin inside the terrain at ({c.X:0.#}, {c.Z:0.#}): its centre is {c.Y - highest:0.##} m " +
                $"from the ground, it needs {CoinRadius} m; raise lift or move it");
        }
    }
}
