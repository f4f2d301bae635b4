using Trailbound.Engine.Input;
using Trailbound.Engine.Raylib;
using Trailbound.Engine.Testing;
using Trailbound.Game;
using Trailbound.Game.Gameplay;
using Xunit;

namespace Trailbound.Window.Tests;

/// <summary>A level driven once to set a record, then again with the best run's ghost driving ahead.</summary>
[Collection(WindowCollection.Name)]
public sealed class GhostWindowTests
{
    private readonly VirtualDisplay display;

    public GhostWindowTests(VirtualDisplay display) => this.display = display;

    [SkippableFact]
    public void SecondRunOfALevel_ShowsTheTranslucentGhostOfTheBestRun()
    {
        Skip.If(display.SkipReason is not null, display.SkipReason);
        string shot = WindowSteps.Shot("ghost-mid-run.png");
        string data = TestWindow.Options().DataDirectory!;

        using (var host = Open(data))
        {
            var player = new PlayerDriver(host);
            WindowSteps.StepUntilRunStarts(host);
            player.KeyDown(Key.W);
            float go = host.Runtime.Time.Time;
            // Level 0 starts up a climb: 4 s of gas takes the car well clear of the start.
            player.StepUntil(() => host.Runtime.Time.Time - go >= 4f, 20, "4 s of driving");
            GameManager.instance!.MissionComplete();
            player.Step(5);
        }

        using (var host = Open(data))
        {
            var player = new PlayerDriver(host);
            WindowSteps.StepUntilRunStarts(host);
            // Real frames vary in length: wait for the ghost's own clock rather than a number of frames.
            Engine.Core.GameObject ghost = player.Find("Ghost");
            var replay = ghost.GetComponent<Game.Records.GhostPlayer>()!;
            player.StepUntil(() => replay.Elapsed >= 3f, 20, "the ghost to drive for 3 s");
            float apart = System.Numerics.Vector3.Distance(ghost.Transform.Position, GameManager.instance!.VehicleObject!.Transform.Position);
            Assert.True(apart > 2f, $"the ghost is {apart:0.00} m from the car after {replay.Elapsed:0.00} s");
            Assert.True(host.Runtime.Capture.Capture(shot));
            player.Step(2);
        }

        Assert.True(new FileInfo(shot).Length > 10_000);
    }

    private static RaylibHost Open(string data) => new(new TrailboundGame(), TestWindow.Options(startScene: TrailboundGame.GameScene, dataDirectory: data, beforeStart: runtime =>
    {
        runtime.Store.SetInt("Mode", 1);
        runtime.Store.SetInt("CurrentLevel", 0);
        var options = runtime.Services.Get<Game.Options.GameOptions>();
        options.FrameCap = 0;
        options.NotifyChanged();
    }));
}
