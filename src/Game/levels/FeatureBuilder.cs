using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// Builds what the terrain features add on top of the ground: the relief strips laid on the trail (drawn and solid,
/// under "TrailRelief"), the water of fords, tunnel vaults with their portals, and the warning signs before blind
/// crests and jumps that point the way the trail goes on. Climbs, ridges and cuttings are all in the ground itself.
/// </summary>
public sealed class FeatureBuilder(GameObject root, LoadedLevel level, LevelMaterials materials)
{
    /// <summary>Name of the object the relief pieces hang under; the level's ground answers for their surface.</summary>
    public const string ReliefName = "TrailRelief";

    private readonly Material shaded = new(Color.White) { UseVertexColors = true };

    /// <summary>
    /// The relief strips, one drawn piece per <see cref="TrailReliefMeshes.PieceLength"/> metres, drawn with the road's
    /// own material so the trail looks the same on them, and their solid bands (<see cref="ReliefColliders"/>), laid in
    /// with <paramref name="ground"/> when there is one, nearest <paramref name="start"/> first.
    /// </summary>
    public GameObject Relief(IReadOnlyList<(Mesh Drawn, MeshArrays Solid)> pieces, Material road, Vector3 start, GroundColliders? ground = null)
    {
        GameObject relief = root.CreateChild(ReliefName);
        for (int i = 0; i < pieces.Count; i++)
        {
            PropBuilder.Draw(relief.CreateChild("Piece" + i), pieces[i].Drawn, road).Shadows = ShadowCasting.Off;
        }

        relief.AddComponent<ReliefColliders>().Setup([.. pieces.Select(p => p.Solid)], start, ground);
        return relief;
    }

    /// <summary>Builds the parts of one feature object that are not ground.</summary>
    public void Add(string name, PlacedObject placed, TrailFeature feature)
    {
        switch (placed.Kind)
        {
            case LevelObjectKind.Ford:
                FordWater(name, placed.Carve!);
                break;
            case LevelObjectKind.Tunnel:
                Tunnel(name, feature.From + TrailFeature.TunnelApproach, feature.To - TrailFeature.TunnelApproach);
                break;
            case LevelObjectKind.Crest:
                Warning(name, feature, (feature.From + feature.To) / 2f);
                break;
            case LevelObjectKind.Jump:
                Warning(name, feature, feature.From + (placed.Data.Length ?? 14f));
                break;
        }
    }

    /// <summary>A direction marker placed by the level (at a fork, a hidden turn): an arrow board at the roadside.</summary>
    public void Arrow(string name, PlacedObject placed)
    {
        GameObject sign = root.CreateChild(name);
        sign.Transform.SetPositionAndRotation(placed.Pose.Position, placed.Pose.Rotation);
        MarkerSign(sign, placed.Data.Direction ?? "ahead");
    }

    /// <summary>White marker posts along both edges of a stretch of trail, each with a reflector; light, they fly when hit.</summary>
    public void Posts(string name, PlacedObject placed)
    {
        GameObject posts = root.CreateChild(name);
        for (int k = 0; k < placed.Items.Count; k++)
        {
            GameObject post = posts.CreateChild("Post" + k);
            post.Transform.SetPositionAndRotation(placed.Items[k].Position, placed.Items[k].Rotation);
            PropBuilder.Draw(post, markerPost.Value, materials.Painted);
            BoxCollider box = post.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.16f, 1.1f, 0.16f);
            box.Center = new Vector3(0f, 0.55f, 0f);
            PropBuilder.Loose(post, 4f);
        }
    }

    private static readonly Lazy<Mesh> markerPost = new(() =>
    {
        var b = new MeshBuilder { Color = new Color32(236, 236, 230, 255) };
        b.Transform = Matrix4x4.CreateTranslation(0f, 0.55f, 0f);
        b.Box(new Vector3(0.14f, 1.1f, 0.14f), 0.02f);
        b.Color = new Color32(30, 30, 30, 255);
        b.Transform = Matrix4x4.CreateTranslation(0f, 0.92f, 0f);
        b.Box(new Vector3(0.15f, 0.16f, 0.15f));
        b.Color = new Color32(255, 150, 30, 255);
        b.Transform = Matrix4x4.CreateTranslation(0f, 0.92f, -0.08f);
        b.Box(new Vector3(0.08f, 0.1f, 0.02f));
        return b.ToMesh("marker post");
    });

    /// <summary>
    /// A sign at the roadside before a blind crest or a jump, turned to the driver, showing where the trail goes once
    /// over the top: an arrow left or right when it bends within 50 m of it, else a straight one.
    /// </summary>
    private void Warning(string name, TrailFeature feature, float top)
    {
        RoutePath route = level.Route;
        float at = MathF.Max(feature.From - 20f, 0f);
        float turn = SignedTurn(route.DirectionAt(top), route.DirectionAt(MathF.Min(top + 50f, route.Length)));
        string direction = turn > 25f ? "right" : turn < -25f ? "left" : "ahead";
        Vector2 side = route.RightAt(at) * (level.RoadWidth / 2f + 1.6f);
        Vector3 p = route.PointAt(at);
        float x = p.X + side.X, z = p.Z + side.Y;
        GameObject sign = root.CreateChild(name + "Sign");
        sign.Transform.SetPositionAndRotation(new Vector3(x, level.Ground.HeightAt(x, z), z),
            new Pose(Vector3.Zero, route.HeadingDegreesAt(at)).Rotation);
        MarkerSign(sign, direction);
    }

    /// <summary>Degrees from heading <paramref name="a"/> to <paramref name="b"/>, positive turning right.</summary>
    private static float SignedTurn(Vector2 a, Vector2 b) => -MathF.Atan2(a.X * b.Y - a.Y * b.X, Vector2.Dot(a, b)) * 180f / MathF.PI;

    /// <summary>A board of chevrons for a turn, else a sign with its arrow ahead; it topples when hit, like every sign.</summary>
    private void MarkerSign(GameObject sign, string direction)
    {
        Mesh board = direction switch
        {
            "left" => MarkerMeshes.Chevrons(left: true),
            "right" => MarkerMeshes.Chevrons(left: false),
            _ => MarkerMeshes.Sign(MarkerMeshes.SignHeight),
        };
        PropBuilder.Draw(sign, board, materials.Painted);
        PropBuilder.LooseSign(sign, MarkerMeshes.SignHeight);
    }

    /// <summary>The water of a ford: a surface just under the banks' rim, clear over the shallows.</summary>
    private void FordWater(string name, GroundCarve carve)
    {
        GameObject water = root.CreateChild(name);
        water.Transform.SetPositionAndRotation(new Vector3(carve.Center.X, carve.Top - 0.12f, carve.Center.Y),
            new Pose(Vector3.Zero, carve.YawDegrees).Rotation);
        PropBuilder.Draw(water, LevelMeshes.WaterOf(level, carve, carve.Top - 0.12f), materials.Water).Shadows = ShadowCasting.Off;
    }

    /// <summary>
    /// A vaulted bore over the trail from <paramref name="from"/> to <paramref name="to"/>, following its bends, with
    /// a stone portal at each end. The vault's inner face is solid, so a car that climbs its wall slides back.
    /// </summary>
    private void Tunnel(string name, float from, float to)
    {
        RoutePath route = level.Route;
        float halfRoad = level.RoadWidth / 2f;
        float radius = halfRoad + 1.3f;
        const float wall = 2.2f;
        float rise = TrailFeature.TunnelBore - wall;
        Vector2[] inner = VaultProfile(radius, wall, rise);
        Vector2[] outer = VaultProfile(radius + 0.9f, wall, rise + 0.9f);
        int rows = Math.Max(2, (int)MathF.Ceiling((to - from) / 2f) + 1);
        var stone = new LevelColor(150, 146, 138);
        LevelColor inside = level.Look.Rock.Lerp(stone, 0.5f), cover = level.Look.GroundHigh.Lerp(level.Look.GroundLow, 0.5f);

        var drawn = new MeshBuilder();
        var solid = new List<Vector3>();
        var solidIndices = new List<int>();
        var frames = new (Vector3 Origin, Vector3 Right, Vector3 Forward)[rows];
        for (int r = 0; r < rows; r++)
        {
            float s = from + (to - from) * r / (rows - 1);
            Vector2 right = route.RightAt(s), ahead = route.DirectionAt(s);
            frames[r] = (route.PointAt(s), new Vector3(right.X, 0f, right.Y), new Vector3(ahead.X, 0f, ahead.Y));
        }

        Vector3 At((Vector3 Origin, Vector3 Right, Vector3 Forward) f, Vector2 p) => f.Origin + f.Right * p.X + Vector3.UnitY * p.Y;
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int k = 0; k + 1 < inner.Length; k++)
            {
                // Inside, seen from the road: the profile runs left to right, so the face turns toward the axis.
                Vector3 a = At(frames[r], inner[k]), b = At(frames[r], inner[k + 1]);
                Vector3 c = At(frames[r + 1], inner[k + 1]), d = At(frames[r + 1], inner[k]);
                drawn.Color = Rgb(inside.Scale(0.75f + 0.25f * MathF.Sin(MathF.PI * k / (inner.Length - 1))));
                drawn.FlatQuad(a, d, c, b);
                int i0 = solid.Count;
                solid.AddRange([a, b, c, d]);
                solidIndices.AddRange([i0, i0 + 3, i0 + 2, i0, i0 + 2, i0 + 1]);

                Vector3 oa = At(frames[r], outer[k]), ob = At(frames[r], outer[k + 1]);
                Vector3 oc = At(frames[r + 1], outer[k + 1]), od = At(frames[r + 1], outer[k]);
                drawn.Color = Rgb(cover);
                drawn.FlatQuad(oa, ob, oc, od);
            }
        }

        Portal(drawn, frames[0], inner, outer, radius, -1f, stone);
        Portal(drawn, frames[^1], inner, outer, radius, 1f, stone);
        GameObject tunnel = root.CreateChild(name);
        PropBuilder.Draw(tunnel, drawn.ToMesh(level.Name + " " + name), shaded);
        tunnel.AddComponent<MeshCollider>().SetTriangles(solid, solidIndices);
    }

    private static Color32 Rgb(LevelColor c) => new(c.R, c.G, c.B, 255);

    /// <summary>Walls <paramref name="wall"/> high, then a half-ellipse over the road, from the left foot to the right.</summary>
    private static Vector2[] VaultProfile(float radius, float wall, float rise)
    {
        const int arc = 10;
        var points = new List<Vector2> { new(-radius, -0.3f), new(-radius, wall) };
        for (int i = 1; i < arc; i++)
        {
            float a = MathF.PI * i / arc;
            points.Add(new Vector2(-radius * MathF.Cos(a), wall + rise * MathF.Sin(a)));
        }

        points.Add(new Vector2(radius, wall));
        points.Add(new Vector2(radius, -0.3f));
        return [.. points];
    }

    /// <summary>A portal: the ring between the bore and a stone face about it, turned along the trail (outward: +1 ahead).</summary>
    private static void Portal(MeshBuilder drawn, (Vector3 Origin, Vector3 Right, Vector3 Forward) frame, Vector2[] inner,
        Vector2[] outer, float radius, float outward, LevelColor stone)
    {
        Vector3 At(Vector2 p, float push) => frame.Origin + frame.Right * p.X + Vector3.UnitY * p.Y + frame.Forward * push;
        float faceHalf = radius + 3f, faceTop = TrailFeature.TunnelBore + 2.5f;
        drawn.Color = Rgb(stone);
        for (int k = 0; k + 1 < inner.Length; k++)
        {
            Vector2 e0 = OnFace(inner[k], faceHalf, faceTop), e1 = OnFace(inner[k + 1], faceHalf, faceTop);
            Vector3 a = At(inner[k], 0f), b = At(inner[k + 1], 0f), c = At(e1, 0f), d = At(e0, 0f);
            drawn.OrientedQuad(a, b, c, d, frame.Forward * outward);
            // The face's back, seen from above the hill, and the stone of the bore's rim.
            drawn.OrientedQuad(At(e0, -outward * 1.2f), At(e1, -outward * 1.2f), c, d, Vector3.UnitY);
            drawn.OrientedQuad(a, b, At(outer[k + 1], 0f), At(outer[k], 0f), frame.Forward * outward);
        }
    }

    /// <summary>Where the line from the bore's centre through <paramref name="p"/> meets the portal's rectangular face.</summary>
    private static Vector2 OnFace(Vector2 p, float half, float top)
    {
        var centre = new Vector2(0f, 2.2f);
        Vector2 d = p - centre;
        float tx = MathF.Abs(d.X) > 1e-4f ? half / MathF.Abs(d.X) : float.MaxValue;
        float ty = d.Y > 1e-4f ? (top - centre.Y) / d.Y : d.Y < -1e-4f ? (centre.Y + 0.3f) / -d.Y : float.MaxValue;
        return centre + d * MathF.Min(tx, ty);
    }
}
