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
}
