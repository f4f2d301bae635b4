using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Editor;

/// <summary>
/// The editor's own marks over the level, never part of it: a handle on each trail point, an arrow at the spawn, a
/// post over what is selected, red posts on objects the loader refuses, the brush's ring and where the next object
/// would go. Marks are kept in pools and moved, so the pointer's marks cost nothing per frame.
/// </summary>
public sealed class EditorMarks
{
    public static readonly Color PointColor = new(1f, 0.82f, 0.2f);
    public static readonly Color SelectedColor = new(1f, 0.3f, 0.25f);
    public static readonly Color Refused = new(0.95f, 0.15f, 0.15f);
    public static readonly Color Other = new(0.7f, 0.4f, 1f);
    private const int RingDots = 32;

    private static readonly Mesh handle = Mesh.Cylinder(1.6f, 0.8f, 16);
    private static readonly Mesh pole = Mesh.Cylinder(0.25f, 14f, 8);
    private static readonly Mesh knob = Mesh.Sphere(1f, 10);
    private static readonly Mesh dot = Mesh.Sphere(0.45f, 6);

    private readonly GameObject root;
    private readonly List<MeshRenderer> points = new();
    private readonly List<GameObject> refused = new();
    private readonly GameObject[] ring = new GameObject[RingDots];
    private readonly GameObject spawn;
    private readonly GameObject selection;
    private readonly GameObject ghost;
    private readonly Material pointMaterial = Flat(PointColor);
    private readonly Material selectedMaterial = Flat(SelectedColor);

    /// <summary>How much bigger than their own size the marks are drawn, so they stay in sight from a far view.</summary>
    public float Scale { get; set; } = 1f;

    private Vector3 Size => new(Scale);

    public EditorMarks(GameObject parent)
    {
        root = parent.CreateChild("Marks");
        spawn = root.CreateChild("Spawn");
        Part(spawn, PrimitiveMeshes.Box, Flat(new Color(0.25f, 0.55f, 1f)), new Vector3(0f, 1f, 0f), new Vector3(2.2f, 1.2f, 4.2f));
        Part(spawn, PrimitiveMeshes.Cone, Flat(new Color(0.25f, 0.55f, 1f)), new Vector3(0f, 1f, 3.4f), new Vector3(1.6f, 1.4f, 1.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f));
        selection = Post(root, Vector3.Zero, new Color(0.3f, 0.95f, 1f));
        ghost = root.CreateChild("Ghost");
        Part(ghost, knob, new Material(new Color(1f, 1f, 1f, 0.45f)) { Unlit = true, Transparent = true }, new Vector3(0f, 1f, 0f), Vector3.One * 1.4f);
        GameObject brush = root.CreateChild("Brush");
        Material ringMaterial = Flat(Color.White);
        for (int i = 0; i < ring.Length; i++)
        {
            ring[i] = brush.CreateChild("Dot" + i);
            PropBuilder.Draw(ring[i], dot, ringMaterial).Shadows = ShadowCasting.Off;
        }

        selection.SetActive(false);
        ghost.SetActive(false);
        brush.SetActive(false);
    }

    /// <summary>A tall post with a knob, to mark a place from far above.</summary>
    public static GameObject Post(GameObject parent, Vector3 foot, Color color)
    {
        GameObject post = parent.CreateChild("Post");
        post.Transform.Position = foot;
        Material material = Flat(color);
        Part(post, pole, material, new Vector3(0f, 7f, 0f), Vector3.One);
        Part(post, knob, material, new Vector3(0f, 14.5f, 0f), Vector3.One * 1.6f);
        return post;
    }

    /// <summary>Handles on the trail points (the selected one red), standing on the ground.</summary>
    public void ShowPoints(IReadOnlyList<Vector2> at, Func<float, float, float> height, int selected)
    {
        while (points.Count < at.Count)
        {
            GameObject h = root.CreateChild("Point" + points.Count);
            points.Add(PropBuilder.Draw(h, handle, pointMaterial));
            points[^1].Shadows = ShadowCasting.Off;
        }

        for (int i = 0; i < points.Count; i++)
        {
            bool shown = i < at.Count;
            points[i].GameObject.SetActive(shown);
            if (!shown)
            {
                continue;
            }

            points[i].Transform.Position = new Vector3(at[i].X, height(at[i].X, at[i].Y) + 0.6f, at[i].Y);
            points[i].Transform.LocalScale = Size;
            points[i].Material = i == selected ? selectedMaterial : pointMaterial;
        }
    }

    public void ShowSpawn(Pose? pose)
    {
        spawn.SetActive(pose is not null);
        if (pose is { } p)
        {
            spawn.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            spawn.Transform.LocalScale = Size;
        }
    }

    public void ShowSelection(Vector3? at)
    {
        selection.SetActive(at is not null);
        if (at is { } p)
        {
            selection.Transform.Position = p;
            selection.Transform.LocalScale = Size;
        }
    }

    /// <summary>Red posts where the loader refuses an object.</summary>
    public void ShowRefused(IReadOnlyList<Vector3> at)
    {
        while (refused.Count < at.Count)
        {
            refused.Add(Post(root, Vector3.Zero, Refused));
        }

        for (int i = 0; i < refused.Count; i++)
        {
            refused[i].SetActive(i < at.Count);
            if (i < at.Count)
            {
                refused[i].Transform.Position = at[i];
                refused[i].Transform.LocalScale = Size;
            }
        }
    }

    /// <summary>The brush's ring on the ground round the pointer, or none.</summary>
    public void ShowBrush(Vector3? centre, float radius, Func<float, float, float> height)
    {
        GameObject brush = ring[0].Parent!;
        brush.SetActive(centre is not null);
        if (centre is not { } c)
        {
            return;
        }

        for (int i = 0; i < ring.Length; i++)
        {
            float a = i * MathF.Tau / ring.Length;
            float x = c.X + MathF.Cos(a) * radius, z = c.Z + MathF.Sin(a) * radius;
            ring[i].Transform.Position = new Vector3(x, height(x, z) + 0.4f, z);
            ring[i].Transform.LocalScale = Size;
        }
    }

    /// <summary>Where the place tool would put the next object, or nothing.</summary>
    public void ShowGhost(Vector3? at)
    {
        ghost.SetActive(at is not null);
        if (at is { } p)
        {
            ghost.Transform.Position = p;
            ghost.Transform.LocalScale = Size;
        }
    }

    private static Material Flat(Color color) => new(color) { Unlit = true };

    private static void Part(GameObject parent, Mesh mesh, Material material, Vector3 at, Vector3 scale, Quaternion? turn = null)
    {
        GameObject part = parent.CreateChild("Part");
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = scale;
        part.Transform.LocalRotation = turn ?? Quaternion.Identity;
        PropBuilder.Draw(part, mesh, material).Shadows = ShadowCasting.Off;
    }
}
