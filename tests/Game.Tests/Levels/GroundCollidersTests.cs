using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Tests.Levels;

public class GroundCollidersTests
{
    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(-120f, -100f)]
    [InlineData(120f, 110f)]
    public void ACrateDroppedAnywhereLandsOnTheGroundFarFromTheStart(float x, float z)
    {
        LoadedLevel level = LevelLoader.Load("fixture.json", LevelFixture.Json);
        using var stage = new LevelStage();
        stage.Spawn(LevelTemplates.For(level, "Fixture"));
        float ground = level.Ground.HeightAt(x, z);
        GameObject crate = stage.Runtime.Scenes.ActiveScene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(x, ground + 3f, z);
        crate.AddComponent<Rigidbody>().Mass = 20f;
        crate.AddComponent<BoxCollider>();

        stage.Step(180);

        // Slopes may tip it over, but it rests on the ground rather than falling through.
        Assert.InRange(crate.Transform.Position.Y, ground - 0.5f, ground + 1.5f);
    }

    [Fact]
    public void LayingGroundFarAway_AllocatesNothing_AndThePoolKeepsItsSize()
    {
        // The largest level: far more chunks than the pool holds.
        using var stage = new LevelStage();
        GroundColliders ground = stage.Spawn(LevelTemplates.Shared.Levels[29]).GetComponentInChildren<GroundColliders>()!;
        stage.Step(60);
        long bytes = 0;
        void LayAt(float x, float z)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            ground.EnsureAround(new Vector3(x, 0f, z));
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            stage.Step();
        }

        // The corners first (the code's first run), then the middle of each side: new ground every time, laid in the
        // slots of chunks nobody needs any more.
        foreach ((float x, float z) in new[] { (-300f, -300f), (300f, -300f), (300f, 300f), (-300f, 300f) }) LayAt(x, z);
        (int slots, int laid) = (ground.SlotCount, ground.ChunkCount);
        bytes = 0;
        foreach ((float x, float z) in new[] { (0f, -300f), (300f, 0f), (0f, 300f), (-300f, 0f), (-150f, -150f) }) LayAt(x, z);

        Assert.True(ground.ChunkCount >= laid + 5, $"{ground.ChunkCount - laid} chunks laid at 5 places");
        Assert.Equal(0, bytes);
        Assert.Equal(slots, ground.SlotCount);
    }
}
