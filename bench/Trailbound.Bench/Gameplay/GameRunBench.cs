using System.Diagnostics;
using Trailbound.Engine.Hosting;
using Trailbound.Game;
using Trailbound.Game.Gameplay;
using Trailbound.Vehicles;

namespace Trailbound.Bench.Gameplay;

/// <summary>
/// A driving run of the real "game" scene: frame time and bytes allocated per frame once the countdown is over and
/// the timer runs, and the wall time of Restart from the button press to the first frame of the new run (the ten
/// end-of-frame waits and the scene build included).
/// </summary>
public sealed class GameRunBench : IBench
{
    public string Name => "game-run";

    public void Run(BenchReport report)
    {
        string dataDir = Directory.CreateTempSubdirectory("trailbound-bench-").FullName;
        try
        {
            using var host = new HeadlessHost(new TrailboundGame(), dataDir, TrailboundGame.GameScene,
                log: new Engine.Logging.Log { WriteToConsole = false },
                beforeStart: runtime => runtime.Store.SetInt("Mode", 0));

            // Past the countdown, so the in-run display and the mission timer are running.
            var (ms, bytes) = BenchReport.Measure(host.StepFrame, iterations: 3000, warmup: 300);
            report.Figure("frame time (running)", ms, "ms");
            report.Figure("allocated per frame (running)", bytes, "bytes");

            // Driving on the gas with full lock: the car, its wheels and sounds, the camera and the speedometer all change
            // every frame. Where the car reaches ground for the first time the level builds its colliders there, so the
            // count of frames that allocated is printed beside the average.
            host.Runtime.Input.SubmitKey(Engine.Input.Key.W, true);
            host.Runtime.Input.SubmitKey(Engine.Input.Key.D, true);
            var car = GameManager.instance!.VehicleObject!.GetComponent<VehicleController>()!;
            double speedSum = 0;
            int samples = 0;
            int allocatingFrames = 0;
            void DriveFrame()
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.StepFrame();
                allocatingFrames += GC.GetAllocatedBytesForCurrentThread() != before ? 1 : 0;
                speedSum += car.SpeedKmh;
                samples++;
            }

            var (driveMs, driveBytes) = BenchReport.Measure(DriveFrame, iterations: 2400, warmup: 1800);
            report.Figure("mean speed (driving)", speedSum / samples, "km/h");
            report.Figure("frames that allocated (driving: ground built on first visits, contacts)", allocatingFrames, $"of {samples}");
            report.Figure("frame time (driving)", driveMs, "ms");
            report.Figure("allocated per frame (driving)", driveBytes, "bytes");
            host.Runtime.Input.SubmitKey(Engine.Input.Key.W, false);
            host.Runtime.Input.SubmitKey(Engine.Input.Key.D, false);
            host.StepFrame();

            const int restarts = 10;
            double total = 0, worst = 0;
            for (int i = 0; i < restarts; i++)
            {
                GameManager before = GameManager.instance!;
                var watch = Stopwatch.StartNew();
                before.Restart();
                while (GameManager.instance == before)
                {
                    host.StepFrame();
                }

                host.StepFrame();
                watch.Stop();
                total += watch.Elapsed.TotalMilliseconds;
                worst = Math.Max(worst, watch.Elapsed.TotalMilliseconds);
            }

            report.Figure("restart to first frame (mean)", total / restarts, "ms");
            report.Figure("restart to first frame (worst)", worst, "ms");
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
