using System.Diagnostics;
using Trailbound.Engine.Hosting;
using Trailbound.Engine.Input;
using Trailbound.Game;
using Trailbound.Game.Gameplay;
using Trailbound.Services;
using Trailbound.Services.Ads;

namespace Trailbound.Bench.Gameplay;

/// <summary>
/// The restart key in the middle of a real level (the levels mode, level 15, driving): wall time from the frame the
/// key goes down to the first frame of the new run's countdown ("3" on screen), headless. The first, cold restart
/// is kept apart from the warm ones; the goal is under 300 ms. No advert fills, so none holds the new countdown.
/// </summary>
public sealed class InstantRestartBench : IBench
{
    private const int Level = 15;
    private const int Restarts = 20;

    public string Name => "instant-restart";

    public void Run(BenchReport report)
    {
        string dataDir = Directory.CreateTempSubdirectory("trailbound-bench-").FullName;
        try
        {
            // No network fills an advert: a game-end interstitial over the new run would hold its countdown.
            var game = new TrailboundGame { Platform = runtime => SimulatedPlatform.Offline(runtime.Log, AdsOptions.Parse("fill=0")) };
            using var host = new HeadlessHost(game, dataDir, TrailboundGame.GameScene,
                log: new Engine.Logging.Log { WriteToConsole = false },
                beforeStart: runtime =>
                {
                    runtime.Store.SetInt("Mode", 1);
                    runtime.Store.SetInt("CurrentLevel", Level);
                });

            var times = new List<double>();
            for (int i = 0; i <= Restarts; i++)
            {
                // Out of the countdown and a second on the gas, so the run is really under way.
                for (int f = 0; f < 300; f++)
                {
                    host.Runtime.Input.SubmitKey(Key.W, f >= 245);
                    host.StepFrame();
                }

                host.Runtime.Input.SubmitKey(Key.W, false);
                GameManager before = GameManager.instance!;
                var watch = Stopwatch.StartNew();
                host.Runtime.Input.SubmitKey(Key.Backspace, true);
                host.StepFrame();
                host.Runtime.Input.SubmitKey(Key.Backspace, false);
                for (int f = 0; GameManager.instance == before || GameManager.instance?.startText?.Value != "3"; f++)
                {
                    if (f > 600)
                    {
                        throw new InvalidOperationException("The restart key did not restart the run within 600 frames.");
                    }

                    host.StepFrame();
                }

                // The new scene is built at the end of a frame; the next one is the countdown's first on screen.
                host.StepFrame();
                watch.Stop();
                times.Add(watch.Elapsed.TotalMilliseconds);
            }

            report.Figure("restart key to first countdown frame (first, cold)", times[0], "ms");
            List<double> warm = [.. times.Skip(1).Order()];
            report.Figure("restart key to first countdown frame (median)", warm[warm.Count / 2], "ms");
            report.Figure("restart key to first countdown frame (p99)", warm[(int)Math.Ceiling(warm.Count * 0.99) - 1], "ms");
            report.Figure("restart key to first countdown frame (worst)", warm[^1], "ms");
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
