using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// The meshes of the fine relief laid on a trail (<see cref="TrailDetail"/>): a strip following the trail over each
/// stretch, as wide as the road and a little more, on the pressed ground with the relief on top. It is cut into
/// pieces of <see cref="PieceLength"/> metres so each can be culled and collided on its own. The collider piece lies
/// on the ground; the drawn one sits <see cref="GroundMeshBuilder.RibbonLift"/> higher, as the road ribbon does.
/// </summary>
public static class TrailReliefMeshes
{
    public const float PieceLength = 16f;

    /// <summary>Every piece of every stretch of relief of the level, in order along the trail.</summary>
    public static List<MeshArrays> Pieces(LoadedLevel level)
    {
        var pieces = new List<MeshArrays>();
        foreach (TrailDetail detail in level.Shape.Details)
        {
            for (float from = detail.From; from < detail.To - 0.01f; from += PieceLength)
                pieces.Add(Piece(level, detail, from, MathF.Min(detail.To, from + PieceLength)));
        }

        return pieces;
    }

    /// <summary>
    /// The same piece as the player sees it: raised like the road, with the road's texture coordinates (across its width
    /// with the verge, along it one repeat per <see cref="GroundMeshBuilder.RoadTextureLength"/> metres) and fading out
    /// at its edges the way the road's verge does.
    /// </summary>
    public static Mesh Drawn(LoadedLevel level, MeshArrays piece, string name)
    {
        RoutePath route = level.Route;
        float half = level.RoadWidth / 2f, span = 2f * (half + GroundMeshBuilder.Verge);
        var positions = new Vector3[piece.Positions.Length];
        var uvs = new Vector2[positions.Length];
        var colors = new Color32[positions.Length];
        int hint = -1;
        for (int i = 0; i < positions.Length; i++)
        {
            Vector3 p = piece.Positions[i];
            positions[i] = p + Vector3.UnitY * GroundMeshBuilder.RibbonLift;
            hint = route.NearestIndex(p.X, p.Z, hint, 20);
            float s = route.MetresAt(hint);
            float across = Vector2.Dot(new Vector2(p.X, p.Z) - route.FlatPoint(hint), route.RightAt(s));
            uvs[i] = new Vector2((across + half + GroundMeshBuilder.Verge) / span, s / GroundMeshBuilder.RoadTextureLength);
            LevelColor c = piece.Colors[i];
            colors[i] = new Color32(c.R, c.G, c.B, (byte)(255f * TerrainGenerator.SmoothStep(half + 0.6f, half, MathF.Abs(across))));
        }

        return new Mesh(name, positions, piece.Normals, piece.Indices, colors, uvs);
    }

    private static MeshArrays Piece(LoadedLevel level, TrailDetail detail, float from, float to)
    {
        RoutePath route = level.Route;
        LevelLook look = level.Look;
        float half = level.RoadWidth / 2f;
        float width = 2f * (half + 0.6f);
        int columns = (int)MathF.Ceiling(width / detail.ColumnStep) + 1;
        int rows = (int)MathF.Ceiling((to - from) / detail.RowStep) + 1;
        var positions = new Vector3[rows * columns];
        var colors = new LevelColor[positions.Length];
        var raise = new float[positions.Length];
        LevelColor rock = look.Rock;
        for (int r = 0; r < rows; r++)
        {
            float s = MathF.Min(from + r * detail.RowStep, to);
            Vector3 centre = route.PointAt(s);
            Vector2 right = route.RightAt(s);
            LevelColor road = level.Surfaces.TrailAt(route.IndexAt(s)) == Vehicles.Surfaces.GroundSurface.Rock
                ? look.Road.Lerp(rock, 0.6f)
                : look.Road;
            for (int c = 0; c < columns; c++)
            {
                float u = -width / 2f + c * (width / (columns - 1));
                float x = centre.X + right.X * u, z = centre.Z + right.Y * u;
                float offset = detail.Offset(s, u, half);
                int v = r * columns + c;
                positions[v] = new Vector3(x, level.Ground.HeightAt(x, z) + offset, z);
                raise[v] = offset;
                // Crests catch the light and the dust, hollows stay dark and damp.
                float shade = 0.82f + 0.4f * Math.Clamp(offset / MathF.Max(detail.Height, 0.01f), 0f, 1f);
                LevelColor color = MathF.Abs(u) > half - 0.4f && MathF.Abs(u) < half - 0.1f ? look.RoadEdge : road;
                if (detail.Kind == LevelObjectKind.Rocky && offset > detail.Height * 0.35f) color = rock;
                colors[v] = color.Scale(shade);
            }
        }

        var indices = new int[(rows - 1) * (columns - 1) * 6];
        int k = 0;
        for (int r = 0; r + 1 < rows; r++)
        {
            for (int c = 0; c + 1 < columns; c++)
            {
                int v0 = r * columns + c, v1 = v0 + 1, v2 = v0 + columns, v3 = v2 + 1;
                // Columns run from the left edge to the right, as the road ribbon's do: the same winding.
                indices[k++] = v0; indices[k++] = v1; indices[k++] = v2;
                indices[k++] = v1; indices[k++] = v3; indices[k++] = v2;
            }
        }

        return new MeshArrays(positions, Normals(positions, columns, rows), colors, indices);
    }

    private static Vector3[] Normals(Vector3[] positions, int columns, int rows)
    {
        var normals = new Vector3[positions.Length];
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                Vector3 left = positions[r * columns + Math.Max(c - 1, 0)], right = positions[r * columns + Math.Min(c + 1, columns - 1)];
                Vector3 back = positions[Math.Max(r - 1, 0) * columns + c], ahead = positions[Math.Min(r + 1, rows - 1) * columns + c];
                Vector3 n = Vector3.Cross(ahead - back, right - left);
                if (n.Y < 0f) n = -n;
                normals[r * columns + c] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            }
        }

        return normals;
    }
}
