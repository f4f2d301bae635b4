using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Rendering;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Tests.Gameplay;

/// <summary>
/// A small flat track for the gameplay tests: the spawn point at the origin facing +Z, a row of coins, a nitro pick-up,
/// three checkpoints and the end gate ahead, a failure zone and an explosive off to the sides: known places to drive or put the car.
/// </summary>
internal static class PracticeTrack
{
    public static readonly Vector3 CoinsAt = new(0f, 1f, 20f);
    public static readonly Vector3 NitroAt = new(10f, 1f, 35f);
    public static readonly Vector3 EndAt = new(0f, 1.5f, 60f);
    public static readonly Vector3 FailAt = new(30f, 1.5f, 0f);
    public static readonly Vector3 TntAt = new(-30f, 1f, 0f);
    public const int CoinCount = 4;

    /// <summary>Checkpoint gates across the track, in the order they are reached; each is 10 m between its poles.</summary>
    public static readonly float[] CheckpointsAtZ = [15f, 30f, 45f];
    public const float CheckpointHalfWidth = 5f;

    /// <summary>Where a free camera may fly over the track.</summary>
    public static readonly Vector3 ExtentMin = new(-100f, 0f, -100f);
    public static readonly Vector3 ExtentMax = new(100f, 60f, 100f);
    public const float CoinSpacing = 6f;

    public static Template Template(string name) => new(name, Build);

    private static void Build(GameObject root)
    {
        GameObject ground = root.CreateChild("Ground");
        ground.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        Show(ground, Mesh.Box(new Vector3(200f, 1f, 200f)), new Color(0.45f, 0.55f, 0.3f));

        GameObject spawn = root.CreateChild("Spawn");
        spawn.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        root.AddComponent<LevelsInfo>().vehiclePos = spawn.Transform;
        root.AddComponent<LevelExtent>().Setup(ExtentMin, ExtentMax);

        GameObject coins = root.CreateChild("Coins");
        coins.Transform.LocalPosition = CoinsAt;
        for (int i = 0; i < CoinCount; i++)
        {
            GameObject coin = Zone(coins, "Coin" + i, "Coin", new Vector3(0f, 0f, i * CoinSpacing), new Vector3(1f, 1f, 0.3f), new Color(1f, 0.8f, 0.1f));
            coin.GetComponent<MeshRenderer>()!.Mesh = Mesh.Cylinder(0.5f, 0.15f);
            coin.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        }

        coins.AddComponent<CoinsRotator>();

        GameObject checkPoints = root.CreateChild("CheckPoints");
        var gates = root.AddComponent<CheckpointGates>();
        gates.halfWidth = CheckpointHalfWidth;
        gates.gates = new Transform[CheckpointsAtZ.Length];
        for (int i = 0; i < CheckpointsAtZ.Length; i++)
        {
            GameObject marker = checkPoints.CreateChild("CheckPoint" + i);
            marker.Transform.LocalPosition = new Vector3(0f, 0f, CheckpointsAtZ[i]);
            gates.gates[i] = marker.Transform;
        }

        // The car starts inside the start zone, so every run touches it; it must change nothing.
        Zone(root, "StartPoint", "StartPoint", new Vector3(0f, 1.5f, 0f), new Vector3(8f, 3f, 6f), new Color(1f, 1f, 1f, 0.2f));
        Zone(root, "Nitro", "Nitro", NitroAt, new Vector3(1.2f, 1.2f, 1.2f), new Color(0.2f, 0.6f, 1f));
        Zone(root, "EndPoint", "EndPoint", EndAt, new Vector3(8f, 3f, 2f), new Color(0.2f, 1f, 0.3f, 0.5f));
        Zone(root, "Fail", "Fail", FailAt, new Vector3(6f, 3f, 6f), new Color(0.2f, 0.3f, 0.9f, 0.5f));

        GameObject tnt = root.CreateChild("TNT");
        tnt.Tag = "TNT";
        tnt.Transform.LocalPosition = TntAt;
        tnt.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
        Show(tnt, Mesh.Box(Vector3.One), new Color(0.85f, 0.1f, 0.1f));
    }

    private static GameObject Zone(GameObject parent, string name, string tag, Vector3 position, Vector3 size, Color color)
    {
        GameObject zone = parent.CreateChild(name);
        zone.Tag = tag;
        zone.Transform.LocalPosition = position;
        var trigger = zone.AddComponent<BoxCollider>();
        trigger.Size = size;
        trigger.IsTrigger = true;
        Show(zone, Mesh.Box(size), color);
        return zone;
    }

    private static void Show(GameObject o, Mesh mesh, Color color)
    {
        var renderer = o.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color) { Transparent = color.A < 1f };
    }
}
