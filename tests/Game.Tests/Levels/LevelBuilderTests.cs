/*
 * Builds every shipped level and arena file into a scene and compares the result with the loaded
 * level data. Files supplies the names, and each one is loaded, turned into a template, spawned
 * and stepped once before anything is inspected. Expected counts come from the level data, so the
 * test holds for any layout.
 */
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Physics;
using Trailbound.Game.Gameplay;
using Trailbound.Game.Levels;

namespace Trailbound.Game.Tests.Levels;

public class LevelBuilderTests
{
    /// <summary>
    /// Passes file names rather than loaded levels, so each file is a test case of its own and a
    /// damaged one fails alone.
    /// </summary>
    public static TheoryData<string> Files()
    {
        var files = new TheoryData<string>();
        for (int i = 0; i < LevelCatalog.LevelCount; i++) files.Add(LevelCatalog.LevelFileName(i));
        files.Add(LevelCatalog.FreeModeFile);
        files.Add(LevelCatalog.CoinsModeFile);
        return files;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void EveryFileBuildsWithSpawnTagsAndTriggers(string file)
    {
        LoadedLevel level = LevelLoader.LoadFile(Path.Combine(LevelCatalog.DefaultDirectory, file));
        using var stage = new LevelStage();

        GameObject root = stage.Spawn(LevelTemplates.For(level, file));
        stage.Step();

        Transform spawn = root.GetComponent<LevelsInfo>()!.vehiclePos!;
        Assert.Equal(level.Spawn.Position, spawn.Position);
        ObjRotate spinner = root.GetComponent<ObjRotate>()!;
        Assert.True(spinner.checkPoints!.Transform.ChildCount > 0, "checkpoints to jump to");
        Assert.NotEmpty(spinner.xRotate.Concat(spinner.yRotate).Concat(spinner.zRotate));

        // Driving the trail's centre line from the start to the finish passes every checkpoint's gate, in order.
        CheckpointGates gates = root.GetComponent<CheckpointGates>()!;
        Assert.Equal(spinner.checkPoints.Transform.ChildCount, gates.gates.Length);
        if (!level.IsArena)
        {
            var lift = new Vector3(0f, 1f, 0f);
            Vector3 last = level.Route.PointAt(level.SpawnAt) + lift;
            // Both the count of gates passed and the index of the next one, so a gate lying out of
            // order stops the count.
            int passed = 0;
            // Walks in half-metre segments, each tested against one gate only. The second
            // condition ends the walk before passed can index beyond the last gate.
            for (float d = level.SpawnAt + 0.5f; d <= level.EndAt && passed < gates.gates.Length; d += 0.5f)
            {
                Vector3 at = level.Route.PointAt(d) + lift;
                passed += gates.Crossing(passed, last, at) is null ? 0 : 1;
                last = at;
            }

            Assert.Equal(gates.gates.Length, passed);
        }

        var colliders = new List<Collider>();
        root.GetComponentsInChildren(colliders);
        var ends = colliders.Where(c => c.GameObject.Tag == LevelTags.EndPoint).ToList();
        // An arena has no finish; a level has exactly one.
        Assert.Equal(level.IsArena ? 0 : 1, ends.Count);
        Assert.All(ends, c => Assert.True(c.IsTrigger));
        var coins = colliders.Where(c => c.GameObject.Tag == LevelTags.Coin).ToList();
        // One collider per coin, not per group: groups of 5 and 8 coins must give 13.
        Assert.Equal(level.OfKind(LevelObjectKind.Coins).Sum(o => o.Items.Count), coins.Count);
        Assert.All(coins, c => Assert.True(c.IsTrigger));
        // The rotator belongs on the coins' parent, since it turns its children.
        Assert.All(coins, c => Assert.NotNull(c.Transform.Parent!.GameObject.GetComponent<CoinsRotator>()));
        Assert.All(colliders.Where(c => c.GameObject.Tag is LevelTags.Fail or LevelTags.Nitro), c => Assert.True(c.IsTrigger));
        // Barrels are solid, unlike the triggers above. Assert.All also passes on an empty list,
        // so the count below is what catches missing barrels.
        Assert.All(colliders.Where(c => c.GameObject.Tag == LevelTags.Tnt), c => Assert.False(c.IsTrigger));
        Assert.Equal(level.OfKind(LevelObjectKind.Tnt).Sum(o => o.Items.Count),
            colliders.Count(c => c.GameObject.Tag == LevelTags.Tnt));
        // Water and drop-offs, and the deep water along each shore.
        Assert.Equal(level.OfKind(LevelObjectKind.Water).Count() + level.OfKind(LevelObjectKind.Chasm).Count()
            + level.Edges.Sides.Count(s => s == EdgeKind.Water), colliders.Count(c => c.GameObject.Tag == LevelTags.Fail));
    }
}
