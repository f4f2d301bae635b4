/*
 * Gives physics tests a running engine to build in. The constructor registers a scene, loads it
 * and fetches the physics world belonging to that runtime; the helpers then add ground, terrain
 * and boxes to the scene. The simulation advances only when a test runs frames, so objects can be
 * set up completely beforehand. Disposing the stage disposes the runtime with everything above it.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Engine.Scenes;

namespace Trailbound.Engine.Tests.Physics;

/// <summary>An engine runtime with one empty scene, stepped at 60 frames a second, for physics tests.</summary>
internal sealed class PhysicsStage : IDisposable
{
    public PhysicsStage()
    {
        Runtime = new EngineRuntime(new EngineOptions());
        // The scene has to be registered before it can be loaded by name; its build callback adds
        // nothing.
        Runtime.Scenes.Register(new SceneDefinition("stage", 0, _ => { }));
        Scene = Runtime.Scenes.LoadImmediately("stage");
        World = PhysicsWorld.Of(Runtime);
    }

    public EngineRuntime Runtime { get; }

    public Scene Scene { get; }

    public PhysicsWorld World { get; }

    public void Frames(int count, double frameTime = 1.0 / 60.0)
    {
        for (int i = 0; i < count; i++) Runtime.RunFrame(frameTime);
    }

    /// <summary>
    /// Rounds to whole frames of 1/60 s: 0.5 gives 30 frames and 1.5 gives 90.
    /// </summary>
    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds * 60f));

    public GameObject Ground(float size = 200f)
    {
        GameObject ground = Scene.CreateObject("Ground");
        // The slab is 1 m thick, so lowering it by half puts its top at y = 0, the level that the
        // resting heights in the tests are measured from.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1f, size);
        return ground;
    }

    /// <summary>A terrain of <paramref name="cells"/>² cells over <paramref name="size"/> m centred on the origin, heights from <paramref name="height"/>(x, z).</summary>
    public TerrainCollider Terrain(Func<float, float, float> height, float size = 300f, int cells = 100)
    {
        GameObject terrain = Scene.CreateObject("Terrain");
        terrain.Transform.Position = new Vector3(-size / 2f, 0f, -size / 2f);
        // Heights belong to cell corners, so 100 cells need 101 samples a side.
        var heights = new float[cells + 1, cells + 1];
        float cell = size / cells;
        for (int r = 0; r <= cells; r++)
        {
            // Rows run along z and columns along x. The height function gets world coordinates, so
            // with the default size sample [0, 0] is taken at (-150, -150), matching the shifted
            // object.
            for (int c = 0; c <= cells; c++)
                heights[r, c] = height(-size / 2f + c * cell, -size / 2f + r * cell);
        }

        TerrainCollider collider = terrain.AddComponent<TerrainCollider>();
        collider.SetHeights(heights, cell);
        return collider;
    }

    public (GameObject Object, Rigidbody Body) DynamicBox(string name, Vector3 position, float mass = 1f, Vector3? size = null)
    {
        GameObject o = Scene.CreateObject(name);
        o.Transform.Position = position;
        // Without a size the box is a unit cube. Mass is set separately and does not follow from
        // the size.
        o.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        Rigidbody body = o.AddComponent<Rigidbody>();
        body.Mass = mass;
        return (o, body);
    }

    public void Dispose() => Runtime.Dispose();
}
