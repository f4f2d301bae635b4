/*
 * Checks that a recorded run survives being written to a ghost file and read back, and that the
 * file stays small and is refused when damaged. The first test goes the whole way: PathMover
 * drives a car along PathAt, GhostRecorder samples it, GhostFile saves and loads it, and
 * GhostPlayer moves a second object that is compared with the formula. The others build recordings
 * or raw bytes by hand and pass them through Serialize, Parse or Load, without a running game.
 */
using System.Buffers.Binary;
using System.Numerics;
using Trailbound.Engine.Core;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Logging;
using Trailbound.Engine.Scenes;
using Trailbound.Game.Records;

namespace Trailbound.Game.Tests.Records;

public class GhostTests
{
    /// <summary>
    /// Position in closed form, used both to move the car and to check the ghost, so the expected
    /// value holds at any time and not just at the samples. The growing z speed and the sine make
    /// the path curved.
    /// </summary>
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
        // 300 frames are recorded but only 270 are played back, so the comparisons do not run past
        // the end of the recording.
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
                // The reference is the exact path at the player's own clock, so the 0.05 tolerance
                // has to cover sampling, interpolation and the rounding of the file together.
                Vector3 expected = PathAt(player.Elapsed);
                Assert.True(Vector3.Distance(expected, ghost.Transform.Position) < 0.05f, $"at {player.Elapsed:0.00} s: {ghost.Transform.Position} vs {expected}");
                // A quaternion and its negative are the same rotation, so a dot product near -1 is
                // as good as one near 1.
                Assert.True(Quaternion.Dot(ghostWheel.Transform.LocalRotation, Angles.AxisAngle(Vector3.UnitX, 90f * player.Elapsed)) is > 0.999f or < -0.999f);
            }
        }

        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void AThreeMinuteGhost_StaysUnder200KB()
    {
        var recording = new GhostRecording(180f);
        // Filling the recording to its capacity gives the largest file that a run of 180 s can
        // make; the limit is 204,800 bytes.
        for (int i = 0; i < recording.Capacity; i++)
        {
            recording.Add(new GhostFrame { Position = new Vector3(i, 0, 0), Rotation = Quaternion.Identity });
        }

        Assert.True(recording.Duration >= 180f);
        Assert.True(GhostFile.Serialize(recording).Length < 200 * 1024, $"{GhostFile.Serialize(recording).Length} bytes");
    }

    /// <summary>
    /// The four cases cover a file that lost its last 10 bytes, one with a single changed bit
    /// inside the data, one with foreign content and one with no bytes at all.
    /// </summary>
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
        // Loading must leave a damaged file where it is; the test removes it itself.
        Assert.True(File.Exists(path));
        File.Delete(path);
    }

    [Fact]
    public void AGhostOfTheFirstFormat_StillLoads_WithItsSpeedWorkedOutFromThePath()
    {
        // Format 1: a 24-byte header, 52-byte samples (position, rotation and four wheel rotations), an FNV-1a checksum.
        const int count = 40;
        // A sample is 12 bytes of position and five rotations of 8 bytes, 52 in all, so 40 samples
        // make 24 + 2080 + 4 = 2108 bytes. Whatever is not written below stays zero.
        var bytes = new byte[24 + count * 52 + 4];
        "TBGHOST"u8.CopyTo(bytes);
        // The magic text fills bytes 0 to 6, and the format number follows it directly.
        bytes[7] = 1;
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(8), 4);
        BinaryPrimitives.WriteSingleLittleEndian(bytes.AsSpan(16), GhostRecording.SamplesPerSecond);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(20), count);
        for (int i = 0; i < count; i++)
        {
            Span<byte> at = bytes.AsSpan(24 + i * 52);
            BinaryPrimitives.WriteSingleLittleEndian(at[8..], i * 0.5f);
            for (int q = 0; q < 5; q++)
            {
                // Each rotation is four half floats in the order x, y, z, w. Only w, 6 bytes in,
                // is set to 1, which gives the identity; all zeros would not be a rotation.
                BinaryPrimitives.WriteHalfLittleEndian(at[(12 + q * 8 + 6)..], (Half)1f);
            }
        }

        uint hash = 2166136261u;
        // The checksum covers everything except its own last four bytes, so it has to be computed
        // after the samples are written.
        foreach (byte b in bytes.AsSpan(0, bytes.Length - 4))
        {
            hash = (hash ^ b) * 16777619u;
        }

        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(bytes.Length - 4), hash);
        GhostRecording ghost = GhostFile.Parse(bytes, out string? problem)!;
        Assert.Null(problem);
        Assert.Equal(4, ghost.Level);
        Assert.Equal(count, ghost.Count);
        Assert.True(ghost.Completed);
        Assert.Equal(new Vector3(0f, 0f, 10f), ghost[20].Position);
        // This format stores no speed. Each sample moves 0.5 units in 1/20 s, which is 10 units a
        // second or 36 km/h.
        Assert.Equal(36f, ghost[20].SpeedKmh, 0.01f);
    }

    [Fact]
    public void WheelsSteeredAndSpun_ComeBackTheSameFromAFile()
    {
        var recording = new GhostRecording(1f);
        for (int i = 0; i < 10; i++)
        {
            var frame = new GhostFrame { Rotation = Quaternion.Identity, Steer = -0.5f, Throttle = 0.25f, Brake = 1f, Boosting = i % 2 == 0, SpeedKmh = 88.5f };
            for (int w = 0; w < GhostRecording.WheelCount; w++)
            {
                // The spin is applied first and the steering after it. Steering differs from wheel
                // to wheel, and the spin runs from -170 to 190 degrees, so the test also passes
                // through zero and beyond a half turn.
                frame.Wheels[w] = Angles.AxisAngle(Vector3.UnitY, 20f - w * 10f) * Angles.AxisAngle(Vector3.UnitX, i * 40f - 170f);
            }

            recording.Add(frame);
        }

        GhostRecording back = GhostFile.Parse(GhostFile.Serialize(recording), out _)!;
        for (int i = 0; i < 10; i++)
        {
            for (int w = 0; w < GhostRecording.WheelCount; w++)
            {
                Assert.True(MathF.Abs(Quaternion.Dot(recording[i].Wheels[w], back[i].Wheels[w])) > 0.9999f, $"sample {i} wheel {w}");
            }

            Assert.Equal(-0.5f, back[i].Steer, 0.01f);
            Assert.Equal(0.25f, back[i].Throttle, 0.01f);
            // Full brake must come back exactly, while the fractions above may lose a little
            // precision.
            Assert.Equal(1f, back[i].Brake);
            Assert.Equal(i % 2 == 0, back[i].Boosting);
            Assert.Equal(88.5f, back[i].SpeedKmh, 0.1f);
        }
    }

    private static byte[] Flip(byte[] bytes, int index)
    {
        // Works on a copy, so the caller's array keeps its valid bytes. The XOR with 0x40 changes
        // exactly one bit.
        var copy = (byte[])bytes.Clone();
        copy[index] ^= 0x40;
        return copy;
    }

    private sealed class PathMover : Behaviour
    {
        private float t;

        public override void Update()
        {
            // Sums game time, not frames, so the car is where PathAt puts it for any frame length.
            t += Time.DeltaTime;
            Transform.Position = PathAt(t);
            Transform.GetChild(0).LocalRotation = Angles.AxisAngle(Vector3.UnitX, 90f * t);
        }
    }

    /// <summary>
    /// The least a host needs to start: one scene with nothing in it, which the test then fills
    /// itself.
    /// </summary>
    private sealed class OneScene : IGameDefinition
    {
        public string StartScene => "s";

        public void Configure(Engine.EngineRuntime runtime) => runtime.Scenes.Register(new SceneDefinition("s", 0, _ => { }));
    }
}
