using Trailbound.Engine.Core;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Scenes;

namespace Trailbound.Game.Records;

/// <summary>
/// A see-through copy of a vehicle's look: the same meshes in the same places, drawn translucent, with no body, no
/// colliders and no behaviour, so the ghost can drive through everything and nothing can touch it.
/// </summary>
public static class GhostVisual
{
    private static readonly Color tint = new(0.55f, 0.85f, 1f, 0.38f);

    /// <summary>Copies the vehicle's drawn parts; <paramref name="wheels"/> gets the copies of its wheel models.</summary>
    /// <param name="seeThrough">A ghost (translucent); otherwise the vehicle as it looks (a replay's car).</param>
    public static GameObject CopyOf(GameObject vehicle, IReadOnlyList<Transform> wheelModels, Scene scene, List<Transform> wheels, bool seeThrough = true, string name = "Ghost")
    {
        GameObject root = scene.CreateObject(name);
        root.Transform.SetPositionAndRotation(vehicle.Transform.Position, vehicle.Transform.Rotation);
        var materials = new Dictionary<Material, Material>();
        var copies = new Dictionary<Transform, Transform>();
        CopyChildren(vehicle.Transform, root.Transform, seeThrough ? materials : null, copies);
        wheels.Clear();
        foreach (Transform wheel in wheelModels)
        {
            wheels.Add(copies.TryGetValue(wheel, out Transform? copy) ? copy : root.Transform);
        }

        return root;
    }

    /// <param name="materials">Translucent copies of the materials met so far; null keeps the vehicle's own materials.</param>
    private static void CopyChildren(Transform from, Transform to, Dictionary<Material, Material>? materials, Dictionary<Transform, Transform> copies)
    {
        foreach (Transform child in from.Children)
        {
            if (!child.GameObject.ActiveSelf)
            {
                continue;
            }

            GameObject copy = to.GameObject.CreateChild(child.GameObject.Name);
            copy.Transform.LocalPosition = child.LocalPosition;
            copy.Transform.LocalRotation = child.LocalRotation;
            copy.Transform.LocalScale = child.LocalScale;
            copies[child] = copy.Transform;
            if (child.GameObject.GetComponent<MeshRenderer>() is { Mesh: not null, Material: not null } renderer)
            {
                Material look = renderer.Material;
                if (materials is not null && !materials.TryGetValue(renderer.Material, out look!))
                {
                    look = new Material(renderer.Material.Color * tint) { Transparent = true, Unlit = false };
                    materials[renderer.Material] = look;
                }

                var drawn = copy.AddComponent<MeshRenderer>();
                drawn.Mesh = renderer.Mesh;
                drawn.Material = look;
            }

            CopyChildren(child, copy.Transform, materials, copies);
        }
    }
}
