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
    public static GameObject CopyOf(GameObject vehicle, IReadOnlyList<Transform> wheelModels, Scene scene, List<Transform> wheels)
    {
        GameObject root = scene.CreateObject("Ghost");
        root.Transform.SetPositionAndRotation(vehicle.Transform.Position, vehicle.Transform.Rotation);
        var materials = new Dictionary<Material, Material>();
        var copies = new Dictionary<Transform, Transform>();
        CopyChildren(vehicle.Transform, root.Transform, materials, copies);
        wheels.Clear();
        foreach (Transform wheel in wheelModels)
        {
            wheels.Add(copies.TryGetValue(wheel, out Transform? copy) ? copy : root.Transform);
        }

        return root;
    }

    private static void CopyChildren(Transform from, Transform to, Dictionary<Material, Material> materials, Dictionary<Transform, Transform> copies)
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
                if (!materials.TryGetValue(renderer.Material, out Material? ghostly))
                {
                    ghostly = new Material(renderer.Material.Color * tint) { Transparent = true, Unlit = false };
                    materials[renderer.Material] = ghostly;
                }

                var drawn = copy.AddComponent<MeshRenderer>();
                drawn.Mesh = renderer.Mesh;
                drawn.Material = ghostly;
            }

            CopyChildren(child, copy.Transform, materials, copies);
        }
    }
}
