using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Gameplay;

namespace Trailbound.Game.Scenes;

/// <summary>
/// A plain box car with the game's rules on it (contact rules, nitro meter), driven by the stand-in controller. It
/// fills the vehicle list until the real vehicle templates are at hand, and is the car the gameplay tests drive.
/// </summary>
public static class PracticeCar
{
    public const string PlayerTag = "Player";
    public static readonly Vector3 BodySize = new(1.8f, 1f, 4f);

    public static Template Template(string name, Color color) => new(name, root => Build(root, color));

    /// <summary>The wreck left by an explosion: a charred shell whose first child carries the rigid body.</summary>
    public static Template Wreck { get; } = new("Wreck", root =>
    {
        GameObject shell = root.CreateChild("Shell");
        // Light, so the blast's one-step push visibly throws it.
        shell.AddComponent<Rigidbody>().Mass = 2f;
        shell.AddComponent<BoxCollider>().Size = BodySize;
        Show(shell, new Color(0.12f, 0.1f, 0.09f));
    });

    private static void Build(GameObject root, Color color)
    {
        root.Tag = PlayerTag;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        root.AddComponent<BoxCollider>().Size = BodySize;
        Show(root, color);
        root.AddComponent<StandInVehicle>();
        root.AddComponent<NitroMeter>();
        root.AddComponent<CarController>().brokenVehicle = Wreck;
    }

    private static void Show(GameObject o, Color color)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Box(BodySize);
        renderer.Material = new Material(color);
    }
}
