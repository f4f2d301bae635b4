using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Records;

namespace Trailbound.Game.Tests.Records;

public class GhostTests
{
    private static Vector3 PathAt(float t) => new(10f * t, 0.5f + MathF.Sin(t), 3f * t * t);

    [Fact]
    public void AGhost_FollowsTheRecordedPath_AfterASaveAndLoad()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tb-ghost-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(new OneScene(), null, log: new Log { WriteToConsole = false });
        var runtime = host.Runtime;
        GameObject car = runtime.Scenes.ActiveScene.CreateObject("car");
        GameObject wheel = car.CreateChild("wheel");
        var mover = car.AddComponent<PathMover>();
        var recorder = runtime.Scenes.ActiveScene.CreateObject("recorder").AddComponent<GhostRecorder>();
        recorder.Begin(car.Transform, [wheel.Transform], maxSeconds: 10f, level: 2, vehicleIndex: 0);
        for (int i = 0; i < 300; i++)
        {
            host.StepFrame();
        }

        recorder.End();
        string path = GhostFile.PathFor(folder, 2);
        Assert.True(GhostFile.Save(path, recorder.Recording!, runtime.Log));
        GhostRecording loaded = GhostFile.Load(path, runtime.Log)!;

        GameObject ghost = runtime.Scenes.ActiveScene.CreateObject("ghost");
        GameObject ghostWheel = ghost.CreateChild("wheel");
        var player = ghost.AddComponent<GhostPlayer>();
        player.Setup(loaded, ghost.Transform, [ghostWheel.Transform]);
        player.Play();
        for (int frame = 1; frame <= 270; frame++)
        {
            host.StepFrame();
            if (frame % 30 == 0)
            {
                Vector3 expected = PathAt(player.Elapsed);
                Assert.True(Vector3.Distance(expected, ghost.Transform.Position) < 0.05f, $"at {player.Elapsed:0.00} s: {ghost.Transform.Position} vs {expected}");
                Assert.True(Quaternion.Dot(ghostWheel.Transform.LocalRotation, Angles.AxisAngle(Vector3.UnitX, 90f * player.Elapsed)) is > 0.999f or < -0.999f);
            }
        }

        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AThreeMinuteGhost_StaysUnder200KB()
    {
        var recording = new GhostRecording(180f);
        for (int i = 0; i < recording.Capacity; i++)
        {
            recording.Add(new GhostFrame { Position = new Vector3(i, 0, 0), Rotation = Quaternion.Identity });
        }

        Assert.True(recording.Duration >= 180f);
        Assert.True(GhostFile.Serialize(recording).Length < 200 * 1024, $"{GhostFile.Serialize(recording).Length} bytes");
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("flipped byte")]
    [InlineData("garbage")]
    [InlineData("empty")]
    public void ADamagedGhostFile_IsIgnoredAndLogged(string damage)
    {
        var recording = new GhostRecording(2f, level: 1);
        for (int i = 0; i < 30; i++)
        {
            recording.Add(new GhostFrame { Position = PathAt(i / 20f), Rotation = Quaternion.Identity });
        }

        byte[] bytes = GhostFile.Serialize(recording);
        byte[] damaged = damage switch
        {
            "truncated" => bytes[..(bytes.Length - 10)],
            "flipped byte" => Flip(bytes, 100),
            "garbage" => "definitely not a ghost"u8.ToArray(),
            _ => [],
        };
        string path = Path.Combine(Path.GetTempPath(), "tb-ghost-" + Guid.NewGuid().ToString("N") + ".ghost");
        File.WriteAllBytes(path, damaged);
        var log = new Log { WriteToConsole = false };

        Assert.Null(GhostFile.Load(path, log));
        Assert.Contains(log.RecentLines(), l => l.Contains("Ignoring the ghost", StringComparison.Ordinal));
        Assert.True(File.Exists(path));
        File.Delete(path);
    }

    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = (byte[])bytes.Clone();
        copy[index] ^= 0x40;
        return copy;
    }

    private sealed class PathMover : Behaviour
    {
        private float t;

        public override void Update()
        {
            t += Time.DeltaTime;
            Transform.Position = PathAt(t);
            Transform.GetChild(0).LocalRotation = Angles.AxisAngle(Vector3.UnitX, 90f * t);
        }
    }

    private sealed class OneScene : IGameDefinition
    {
        public string StartScene => "s";

        public void Configure(Engine.EngineRuntime runtime) => runtime.Scenes.Register(new SceneDefinition("s", 0, _ => { }));
    }
}
