/*
 * Checks that meshes uploaded while the menu shows are the same objects the run later draws. The
 * saved level number steers what is warmed, and the test fetches that level's meshes from the
 * shared templates to ask the renderer whether it holds them. It then clicks through to the level
 * and compares the meshes in the scene with them by reference.
 */
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Rendering;
using Trailbound.Engine.Testing;
using Trailbound.Game;
using Trailbound.Game.Levels;
using Trailbound.Services;
using Trailbound.Services.Ads;
using Xunit;
using static Trailbound.Window.Tests.WindowSteps;

namespace Trailbound.Window.Tests;

/// <summary>The level chosen last put on the GPU while the menu shows, so its first frame has less to upload.</summary>
[Collection(WindowCollection.Name)]
public sealed class RendererWarmUpWindowTests
{
    private readonly VirtualDisplay display;

    public RendererWarmUpWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void TheLevelChosenLast_IsOnTheGpuBehindTheMenu_AndTheRunDrawsThoseMeshes()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string shot = Shot("menu-behind-warm-up.png");
        // Without adverts, none can cover the menu or take one of the clicks below.
        AdsOptions noAdverts = AdsOptions.Parse("fill=0");
        var game = new TrailboundGame { Platform = runtime => SimulatedPlatform.Offline(runtime.Log, noAdverts) };
        WindowOptions options = TestWindow.Options(startScene: TrailboundGame.HomeScene, beforeStart: runtime =>
        {
            runtime.Store.SetInt("PrivacyPolicy", 1);
            // Has to match both MakeAhead(0) and the level button clicked later, or different
            // meshes would be compared.
            runtime.Store.SetInt("CurrentLevel", 0);
        });
        using var host = new RaylibHost(game, options);
        var player = new PlayerDriver(host);
        LevelMeshes level = LevelTemplates.Shared.MakeAhead(0);
        // Includes each detail version of each ground chunk, so the wait ends only when all of
        // them are held.
        Mesh[] drawn = [.. level.GroundChunks.SelectMany(lods => lods), .. level.RoadPieces, level.Outskirts];

        StepUntil(host, () => drawn.All(host.World.Holds), "level 0's ground, road and outskirts on the GPU behind the menu");
        Assert.True(host.Runtime.Capture.Capture(shot));
        Step(host, 2);
        Assert.True(File.Exists(shot), $"{shot} was not written");
        // Warming stays open in the menu even after these meshes are up; it has to be closed once
        // the run is on.
        Assert.True(host.Runtime.RendererWarmUp.Open);

        player.Click("MainMenu.Play");
        player.Click("MainMenu.SelectMode(1)");
        player.Click("VehicleSelection.selectButton");
        // Gives the level buttons time to finish popping in before one is clicked.
        StepFor(host, 0.6);
        player.Click("LevelSelection.levelButtons[0]");
        StepUntil(host, () => host.Runtime.Scenes.ActiveScene?.Name == TrailboundGame.GameScene, "level 0 to open");
        Step(host, 1);

        // Nothing is warmed while driving, and the run's ground is the very meshes already uploaded.
        Assert.False(host.Runtime.RendererWarmUp.Open);
        // Compares by identity, so an equal copy of a mesh, which would need its own upload, does
        // not pass.
        var shown = new HashSet<Mesh>(host.Runtime.Lifecycle.Behaviours.OfType<MeshRenderer>().Select(r => r.Mesh!).Where(m => m is not null),
            ReferenceEqualityComparer.Instance);
        Assert.Contains(level.GroundChunks[0][0], shown);
        Assert.Contains(level.Outskirts, shown);
    }
}
