using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;

namespace Trailbound.Game.Levels;

/// <summary>
/// Puts up a level's landmark ("landmark" objects): its shape from <see cref="LandmarkMeshes"/>, scaled to the file's
/// height, solid where a car could reach it, with its lamps glowing; a wind farm is a row of turbines whose rotors
/// turn with the level's decor.
/// </summary>
public static class LandmarkBuilder
{
    /// <summary>The landmark kinds a level file may name, with the height each is built at unless the file says.</summary>
    private static readonly Dictionary<string, float> heights = new()
    {
        ["lighthouse"] = 27f,
        ["windmills"] = 42f,
        ["ruin"] = 17f,
        ["mast"] = 53f,
        ["tower"] = 20f,
        ["arch"] = 19f,
        ["stones"] = 6f,
        ["cabin"] = 7f,
        ["wreck"] = 15f,
        ["observatory"] = 14f,
        ["dam"] = 24f,
        ["viaduct"] = 19f,
    };

    /// <summary>Metres between the turbines of a wind farm.</summary>
    private const float TurbineSpacing = 45f;

    public static IReadOnlyCollection<string> Kinds => heights.Keys;

    public static void Build(GameObject root, string name, PlacedObject placed, LoadedLevel level, LevelMaterials materials,
        List<Transform> zTurn)
    {
        string kind = placed.Data.Kind!;
        float scale = (placed.Data.Height ?? heights[kind]) / heights[kind];
        GameObject landmark = root.CreateChild(name);
        landmark.Transform.SetPositionAndRotation(placed.Pose.Position, placed.Pose.Rotation);
        if (kind == "windmills")
        {
            WindFarm(landmark, placed, level, materials, scale, zTurn);
            return;
        }

        landmark.Transform.LocalScale = new Vector3(scale);
        LandmarkMeshes.Landmark shape = LandmarkMeshes.Of(kind);
        PropBuilder.Draw(landmark.CreateChild("Body"), shape.Body, materials.Painted);
        if (shape.Glow is not null) PropBuilder.Draw(landmark.CreateChild("Lights"), shape.Glow, materials.Lamp).Shadows = ShadowCasting.Off;
        for (int i = 0; i < shape.Solids.Count; i++)
        {
            (Vector3 centre, Vector3 size, float yaw) = shape.Solids[i];
            GameObject solid = landmark.CreateChild("Solid" + i);
            solid.Transform.LocalPosition = centre;
            solid.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            solid.AddComponent<BoxCollider>().Size = size;
        }
    }

    /// <summary>Five turbines in a row across the landmark's heading, each on the ground where it stands, none near the trail.</summary>
    private static void WindFarm(GameObject farm, PlacedObject placed, LoadedLevel level, LevelMaterials materials, float scale,
        List<Transform> zTurn)
    {
        Mesh tower = LandmarkMeshes.Of("windmills").Body;
        Vector2 forward = placed.Pose.Forward;
        Vector2 across = new(forward.Y, -forward.X);
        for (int k = -2; k <= 2; k++)
        {
            Vector3 at = placed.Pose.Position;
            Vector2 p = new Vector2(at.X, at.Z) + across * (k * TurbineSpacing * scale) + forward * (MathF.Abs(k) * 8f * scale);
            if (!level.Bounds.Contains(p.X, p.Y, 4f) || level.Ground.RoadDistanceAt(p.X, p.Y) < level.RoadWidth / 2f + 14f) continue;
            GameObject turbine = farm.CreateChild("Turbine" + (k + 2));
            turbine.Transform.SetPositionAndRotation(new Vector3(p.X, level.Ground.HeightAt(p.X, p.Y) - 0.3f, p.Y), placed.Pose.Rotation);
            turbine.Transform.LocalScale = new Vector3(scale);
            PropBuilder.Draw(turbine, tower, materials.Painted);
            CylinderCollider post = turbine.AddComponent<CylinderCollider>();
            post.Radius = 1.3f;
            post.Height = LandmarkMeshes.TurbineHub;
            post.Center = new Vector3(0f, LandmarkMeshes.TurbineHub / 2f, 0f);
            GameObject rotor = turbine.CreateChild("Rotor");
            rotor.Transform.LocalPosition = new Vector3(0f, LandmarkMeshes.TurbineHub + 0.4f, 1.2f);
            // Not every blade at the same angle: the farm turns out of step.
            rotor.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, k * 0.7f);
            PropBuilder.Draw(rotor, LandmarkMeshes.TurbineRotor, materials.Painted);
            zTurn.Add(rotor.Transform);
        }
    }
}
